using System.Diagnostics;

namespace Corvane.Novara.App.Tests;

/// <summary>
/// The local server in a process of its own on a free loopback port, with the sample content and a state folder
/// that is thrown away afterwards, as the application meets it when started with ./run.
/// </summary>
internal sealed class LocalServer : IDisposable
{
    private const string Banner = "Corvane Learning local server at ";

    private readonly Process _process;
    private readonly string _state;

    /// <param name="api">The API level the server speaks.</param>
    /// <param name="units">A folder of further units, listed in the course "Local units" that every team sees.</param>
    public LocalServer(string api = "2.2.0", string? units = null)
    {
        var root = RepositoryRoot();
        var build = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Parent!.Name;
        var server = Path.Combine(root, "server", "bin", build, "net10.0", "linux-x64", "Corvane.Novara.Server.dll");
        _state = Path.Combine(Path.GetTempPath(), "novara-server-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["NOVARA_SKY_KEY"] = _skyKey;
        string[] more = units is null ? [] : ["--units", units];
        string[] arguments = [server, "--urls", "http://127.0.0.1:0", "--content", Path.Combine(root, "samples", "server"), "--state", _state, "--api", api, "--test-hooks", .. more];
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, line) => Output.Add(line.Data);
        _process.ErrorDataReceived += (_, line) => Output.Add(line.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var banner = Output.WaitFor(Banner, TimeSpan.FromSeconds(30));
        Address = new Uri(banner[(banner.IndexOf(Banner, StringComparison.Ordinal) + Banner.Length)..].Split(' ')[0]);
    }

    // The sky-picture stand-in admits one key, made for each server as ./run makes one for each start.
    private readonly string _skyKey = Guid.NewGuid().ToString("N");

    public AppOutput Output { get; } = new();

    public Uri Address { get; }

    /// <summary>The learning records the server received, one statement a line.</summary>
    public IReadOnlyList<string> Records
    {
        get
        {
            var file = Path.Combine(_state, "records.jsonl");
            return File.Exists(file) ? File.ReadAllLines(file).Where(l => l.Length > 0).ToList() : [];
        }
    }

    /// <summary>Makes the requests whose path matches <paramref name="route"/> meet a fault (the server's test hooks), or clears all faults without one.</summary>
    public void Fault(string? route = null, string behaviour = "status", string more = "\"status\": 500")
    {
        using var http = new HttpClient { BaseAddress = Address };
        using var body = new StringContent($"{{\"route\": \"{route}\", \"behaviour\": \"{behaviour}\", {more}}}", System.Text.Encoding.UTF8, "application/json");
        using var reply = route is null
            ? http.DeleteAsync("_test/faults").GetAwaiter().GetResult()
            : http.PostAsync("_test/faults", body).GetAwaiter().GetResult();
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>The settings that point the application at this server and its asset host.</summary>
    public Dictionary<string, string> Environment(string dataFolder) => new()
    {
        ["NOVARA_DATA"] = dataFolder,
        ["NOVARA_SERVER_LOCATION"] = "url:" + Address.ToString().TrimEnd('/'),
        ["NOVARA_ASSET_HOST"] = new Uri(Address, "cdn").ToString(),

        // The assistant's chat and speech go to the server's stand-ins, as with ./run.
        ["NOVARA_AI_CHAT_DOMAIN"] = Address.ToString().TrimEnd('/'),
        ["NOVARA_AI_SYNTHESIS_HOST"] = Address.ToString().TrimEnd('/'),
        ["NOVARA_SKY_HOST"] = Address.ToString().TrimEnd('/'),
        ["NOVARA_SKY_KEY"] = _skyKey,
    };

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }

        _process.Dispose();
        if (Directory.Exists(_state))
        {
            Directory.Delete(_state, recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("The tests run outside the repository.");
    }
}
