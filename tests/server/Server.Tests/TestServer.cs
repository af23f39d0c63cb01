/*
 * Runs the server inside the test process and supplies what tests steer it with: sign-in and
 * request helpers, a hand-moved clock, a log collector and temporary folders. StartAsync turns its
 * arguments into options, starts the server and pairs it with an HttpClient; a test then takes a
 * token from LoginAsync and passes it to SendAsync or GetJsonAsync. The clock and the log
 * collector take effect only when handed to StartAsync. Folders from NewFolder lie under one root
 * per process, which the assembly fixture deletes when the run ends, so content copies need no
 * cleanup of their own.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

[assembly: AssemblyFixture(typeof(Corvane.Novara.Server.Tests.TestFolders))]

namespace Corvane.Novara.Server.Tests;

/// <summary>The real server, started in-process on a free loopback port, and a client that talks to it.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    public const string Learner = "learner@corvane.example";
    public const string SkyKey = "test-sky-key";
    public const string Author = "author@corvane.example";
    public const string TwoTeams = "two.teams@corvane.example";
    public const string HarbourWorks = "5d0c9a62-1f7e-4b8a-9c34-2e6f8d1a7b01";
    public const string NorthfieldPlant = "a3e1f4b7-6c2d-4e90-8b15-7d9c0e2f4a02";

    /// <summary>
    /// LoginAsync looks passwords up here, so an address without an entry throws
    /// KeyNotFoundException before a request goes out.
    /// </summary>
    public static readonly Dictionary<string, string> Passwords = new()
    {
        [Learner] = "learn-safely",
        [Author] = "write-units",
        [TwoTeams] = "two-teams",
    };

    private readonly NovaraServer _server;
    /// <summary>
    /// True only when StartAsync made the state folder itself. A folder the caller passed in
    /// outlives this server, so a second one can be started on the same state.
    /// </summary>
    private readonly bool _ownsState;

    private TestServer(NovaraServer server, bool ownsState)
    {
        _server = server;
        _ownsState = ownsState;
        // Redirects come back to the test as they are, so it can check the status and the target.
        // The base address is read from the started server because the port is not known earlier.
        Http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };
    }

    public HttpClient Http { get; }
    public Uri BaseAddress => _server.BaseAddress;
    public string StateFolder => _server.Services.Options.StateFolder;

    public static string SampleContent { get; } = Path.Combine(RepositoryRoot(), "samples", "server");

    /// <summary>
    /// Null for an argument means the default set below; a null state also makes the new server the
    /// owner of its folder.
    /// </summary>
    public static async Task<TestServer> StartAsync(
        string? api = null,
        string? content = null,
        string? state = null,
        int? tokenSeconds = null,
        IReadOnlyList<string>? units = null,
        bool testHooks = true,
        TimeProvider? clock = null,
        ILoggerProvider? log = null,
        TimeSpan? recognitionIdle = null)
    {
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = content ?? SampleContent,
            UnitFolders = units ?? [],
            StateFolder = state ?? NewFolder("state"),
            ApiLevel = api ?? ServerOptions.NewestApiLevel,
            AccessTokenLifetime = TimeSpan.FromSeconds(tokenSeconds ?? 3600),
            Quiet = true,
            TestHooks = testHooks,
            Clock = clock ?? TimeProvider.System,
            LogSink = log,
            RecognitionIdleTimeout = recognitionIdle ?? TimeSpan.FromSeconds(15),
            SkyApiKey = SkyKey,
        };
        return new TestServer(await NovaraServer.StartAsync(options), ownsState: state is null);
    }

    public static string NewFolder(string name)
    {
        // The GUID keeps two folders of the same name apart. CreateDirectory makes the root as
        // well on the first call.
        var path = Path.Combine(TestFolders.Root, $"{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A copy of the sample content that a test may change.</summary>
    public static string CopyOfSampleContent()
    {
        var target = NewFolder("content");
        foreach (var file in Directory.EnumerateFiles(SampleContent, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(SampleContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
            // The copy carries the write time of its source, so code that compares file times sees
            // no difference between the two.
            File.SetLastWriteTimeUtc(copy, File.GetLastWriteTimeUtc(file));
        }

        return target;
    }

    public async Task<string> LoginAsync(string email)
    {
        using var reply = await Http.PostAsync("api/login", Form(("user", email), ("password", Passwords[email])));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (string)(await JsonAsync(reply))["access_token"]!;
    }

    /// <summary>
    /// A null token, tenant or version leaves its header out, which lets a test send an anonymous
    /// or incomplete request. The status is not checked here, and the caller disposes the reply.
    /// </summary>
    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token, string? tenant = null, HttpContent? body = null, string? apiVersion = null)
    {
        var request = new HttpRequestMessage(method, path) { Content = body };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (tenant is not null)
        {
            request.Headers.Add("API-Tenant", tenant);
        }

        if (apiVersion is not null)
        {
            request.Headers.Add("API-Version", apiVersion);
        }

        return Http.SendAsync(request);
    }

    /// <summary>
    /// The status is compared before the body is parsed, so a wrong status fails as such and not as
    /// a JSON error. Pass the expected code to read the body of a refusal.
    /// </summary>
    public async Task<JsonNode> GetJsonAsync(string path, string? token, string? tenant = null, HttpStatusCode expected = HttpStatusCode.OK)
    {
        using var reply = await SendAsync(HttpMethod.Get, path, token, tenant);
        Assert.Equal(expected, reply.StatusCode);
        return await JsonAsync(reply);
    }

    public static async Task<JsonNode> JsonAsync(HttpResponseMessage reply) =>
        JsonNode.Parse(await reply.Content.ReadAsStringAsync()) ?? throw new InvalidDataException("The reply was JSON null.");

    public static FormUrlEncodedContent Form(params (string Key, string Value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));

    public static StringContent Json(JsonNode body) => new(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json");

    /// <summary>
    /// The server stops before its state folder is deleted, since it may hold files open there.
    /// StateFolder is read through the server after its disposal, so the options must stay readable
    /// then.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _server.DisposeAsync();
        if (_ownsState)
        {
            Directory.Delete(StateFolder, recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries to the first ancestor that holds the
        // solution file; Parent is null at the top of the drive, which ends the loop.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (with Novara.slnx) was not found above the test binaries.");
    }
}

/// <summary>A clock that stands still until a test moves it.</summary>
internal sealed class ManualClock : TimeProvider
{
    /// <summary>
    /// Only GetUtcNow is overridden: timers and timestamps taken from this provider still follow
    /// real time and do not react to Advance.
    /// </summary>
    private DateTimeOffset _now = new(2026, 6, 1, 8, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}

/// <summary>The server's log lines, as a test reads them.</summary>
internal sealed class LogLines : ILoggerProvider, ILogger
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                // Returns a copy made under the lock, so a test can walk the lines while server
                // threads add more.
                return [.. _lines];
            }
        }
    }

    /// <summary>
    /// One object serves all categories, so their lines land in a single list in order of arrival,
    /// without category or level.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_lines)
        {
            _lines.Add(formatter(state, exception));
        }
    }

    /// <summary>
    /// Keeps the lines, so a test can still read them after the logging that used this provider has
    /// shut down.
    /// </summary>
    public void Dispose()
    {
    }
}

/// <summary>The folders that the tests of one run make, removed when the run ends.</summary>
public sealed class TestFolders : IDisposable
{
    public static string Root { get; } = Path.Combine(Path.GetTempPath(), $"novara-server-tests-{Environment.ProcessId}");

    public void Dispose()
    {
        // The root is missing when no test asked for a folder, and Delete would throw on that.
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}

/// <summary>One server for all tests of a class that do not change its state in ways others would see.</summary>
public sealed class SharedServer : IAsyncLifetime
{
    internal TestServer Server { get; private set; } = null!;

    public async ValueTask InitializeAsync() => Server = await TestServer.StartAsync();

    public async ValueTask DisposeAsync() => await Server.DisposeAsync();
}
