using System.Text.Json.Nodes;
using Corvane.Novara.Server;
using Corvane.Novara.Server.State;

namespace Corvane.Novara.Sample.Tests;

/// <summary>The local server in-process on a free loopback port, and the settings that point the application at it.</summary>
internal static class SampleServer
{
    public static string SampleContent { get; } = Path.Combine(RepositoryRoot(), "samples", "server");

    /// <summary>Starts the server on <paramref name="address"/>, or on a free port when none is given.</summary>
    public static NovaraServer Start(string content, string state, Uri? address = null) =>
        OffTheFrameLoop(() => NovaraServer.StartAsync(new ServerOptions
        {
            Urls = address?.ToString().TrimEnd('/') ?? "http://127.0.0.1:0",
            ContentFolder = content,
            StateFolder = state,
            Quiet = true,
            TestHooks = true,
            SkyApiKey = SkyKey,
        }).GetAwaiter().GetResult());

    // The sky-picture stand-in admits one key, made for the run as ./run makes one for each start.
    private static readonly string SkyKey = Guid.NewGuid().ToString("N");

    /// <summary>
    /// Points the application of this process at the server, with its data in <paramref name="data"/>; a user who
    /// has run this version before, so that no intro video comes first.
    /// </summary>
    public static void PointAt(NovaraServer server, string data)
    {
        Directory.CreateDirectory(data);
        var config = Path.Combine(data, "appConfig.json");
        if (!File.Exists(config))
        {
            File.WriteAllText(config, "{\"last_used_version\": \"7.4.2\"}");
        }

        foreach (var (name, value) in Environment(server, data))
        {
            System.Environment.SetEnvironmentVariable(name, value);
        }
    }

    public static Dictionary<string, string> Environment(NovaraServer server, string data) => new()
    {
        ["NOVARA_DATA"] = data,
        ["NOVARA_SERVER_LOCATION"] = "url:" + server.BaseAddress.ToString().TrimEnd('/'),
        ["NOVARA_ASSET_HOST"] = new Uri(server.BaseAddress, "cdn").ToString(),

        // The assistant's chat and speech and the skybox's pictures come from the server's stand-ins, as with ./run.
        ["NOVARA_AI_CHAT_DOMAIN"] = server.BaseAddress.ToString().TrimEnd('/'),
        ["NOVARA_AI_SYNTHESIS_HOST"] = server.BaseAddress.ToString().TrimEnd('/'),
        ["NOVARA_SKY_HOST"] = server.BaseAddress.ToString().TrimEnd('/'),
        ["NOVARA_SKY_KEY"] = SkyKey,
    };

    public static void Stop(NovaraServer server) => OffTheFrameLoop(() => server.DisposeAsync().AsTask().GetAwaiter().GetResult());

    /// <summary>
    /// Runs a blocking call of the server with no synchronization context: the application's frame loop is not
    /// pumped while the test waits (or is gone already), so the server must not resume on it.
    /// </summary>
    private static void OffTheFrameLoop(Action call) => OffTheFrameLoop(() =>
    {
        call();
        return true;
    });

    private static T OffTheFrameLoop<T>(Func<T> call)
    {
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            return call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    /// <summary>The statements the server has received, in order; a line still being written is not one yet.</summary>
    public static IReadOnlyList<JsonObject> Statements(string state) =>
        [.. RecordLog.ReadAll(Path.Combine(state, "records.jsonl")).Select(record => record["statement"]!.AsObject())];

    /// <summary>Makes the requests whose path matches <paramref name="route"/> meet a fault of the server's test hooks.</summary>
    public static void Arm(NovaraServer server, string route, string json) =>
        SendToFaults(server, HttpMethod.Post, $$"""{"route":"{{route}}",{{json}}}""");

    /// <summary>Takes every armed fault away again.</summary>
    public static void ClearFaults(NovaraServer server) => SendToFaults(server, HttpMethod.Delete, null);

    /// <summary>A copy of the sample content that a test may change.</summary>
    public static string CopyOfSampleContent(string target)
    {
        foreach (var file in Directory.EnumerateFiles(SampleContent, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(SampleContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return target;
    }

    private static void SendToFaults(NovaraServer server, HttpMethod method, string? json)
    {
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        using var request = new HttpRequestMessage(method, "_test/faults") { Content = json is null ? null : new StringContent(json, System.Text.Encoding.UTF8, "application/json") };
        using var reply = http.Send(request);
        Assert.Equal(System.Net.HttpStatusCode.NoContent, reply.StatusCode);
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("No repository above " + AppContext.BaseDirectory);
    }
}
