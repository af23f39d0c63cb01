/*
 * Brings up a server on the loopback address, signs the sample learner in and trades the access
 * token for one speech token and one chat token. StartAsync does this in order and only then calls
 * the private constructor, so an instance holds a running server and both tokens. The caller owns
 * the instance and must dispose it to stop the server and remove its folder. RepositoryRoot also
 * serves the other benchmarks that read sample files.
 */
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Corvane.Novara.Server;

namespace Corvane.Novara.Benchmarks;

/// <summary>
/// The local server in this process, with its stand-in speech and chat services, and the sample learner's tokens for
/// them: what the speech and assistant benchmarks talk to. Its state lives in a folder of its own, removed at the end.
/// </summary>
internal sealed class StandIns : IAsyncDisposable
{
    private readonly NovaraServer _server;
    private readonly string _work;

    private StandIns(NovaraServer server, string work, HttpClient http, string speechToken, string chatToken)
    {
        _server = server;
        _work = work;
        Http = http;
        SpeechToken = speechToken;
        ChatToken = chatToken;
    }

    public Uri BaseAddress => _server.BaseAddress;

    public HttpClient Http { get; }

    public string SpeechToken { get; }

    public string ChatToken { get; }

    public static async Task<StandIns> StartAsync(string name)
    {
        // The GUID gives each run its own folder, so runs side by side do not share state.
        var work = Path.Combine(Path.GetTempPath(), $"novara-{name}-bench-{Guid.NewGuid():N}");
        // Port 0 lets the system pick a free port, so the real address is known only from the
        // server's BaseAddress.
        var server = await NovaraServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = Path.Combine(RepositoryRoot(), "samples", "server"),
            StateFolder = Path.Combine(work, "state"),
            Quiet = true,
        });
        var http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
        using var login = await http.PostAsync("api/login", new FormUrlEncodedContent([new("user", "learner@corvane.example"), new("password", "learn-safely")]));
        login.EnsureSuccessStatusCode();
        var access = (string)JsonNode.Parse(await login.Content.ReadAsStringAsync())!["access_token"]!;
        // The two replies differ in shape: the speech one is a bare JSON string, the chat one an
        // object with the token under "access_token".
        var speech = (string)(await PostSignedAsync(http, access, "api/services/cognitive-services/token"))!;
        var chat = (string)(await PostSignedAsync(http, access, "api/services/cognitive-services-openai/token"))!["access_token"]!;
        return new StandIns(server, work, http, speech, chat);
    }

    public async ValueTask DisposeAsync()
    {
        // The client goes first, then the server, and the folder last, once the server that keeps
        // its state there has been disposed.
        Http.Dispose();
        await _server.DisposeAsync();
        if (Directory.Exists(_work))
        {
            Directory.Delete(_work, recursive: true);
        }
    }

    private static async Task<JsonNode?> PostSignedAsync(HttpClient http, string access, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path);
        // The token is set on this request and not on the shared client, so requests made through
        // Http must bring their own authorization.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", access);
        using var reply = await http.SendAsync(request);
        reply.EnsureSuccessStatusCode();
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Climbs from the folder of the running program to the nearest one holding Novara.slnx, so the
    /// benchmark must run from somewhere inside the repository.
    /// </summary>
    public static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (with Novara.slnx) was not found above the benchmark.");
    }
}
