using System.Net;
using System.Text;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk.Persistence;
using Corvane.Novara.Server;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Sdk.Tests;

/// <summary>
/// The local server started in-process on a free loopback port, a stepped engine world whose frames poll the
/// requests, and a session client with its own data folder.
/// </summary>
internal sealed class Backend : IDisposable
{
    public const string Learner = "learner@corvane.example";
    public const string TwoTeams = "two.teams@corvane.example";
    public const string LearnerPassword = "learn-safely";
    public const string TwoTeamsPassword = "two-teams";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Every folder the tests of this process made; they go when the process ends, since a copy of the sample content is tens of megabytes.</summary>
    private static readonly List<string> Made = MadeAndSweptAtExit();

    private readonly ServerOptions _options;

    static Backend() => EncryptionUtil.Configure([.. Enumerable.Range(0, 32).Select(i => (byte)i)], [.. Enumerable.Range(0, 16).Select(i => (byte)i)]);

    private Backend(string api, string dataFolder, string stateFolder, int tokenSeconds, string? content)
    {
        Host = new HeadlessHost();
        DataFolder = dataFolder;
        StateFolder = stateFolder;
        _options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = content ?? SampleContent,
            StateFolder = stateFolder,
            ApiLevel = api,
            AccessTokenLifetime = TimeSpan.FromSeconds(tokenSeconds),
            Quiet = true,
            TestHooks = true,
        };
        Server = Run(NovaraServer.StartAsync(_options), "the server to start");
        Address = Server.BaseAddress;
        Config = AppConfig.Load(Settings());
        Storage = new SessionDataStorage(dataFolder);
        Features = new FeatureProvider();
        Sdk = new NovaraSdk(Config, Features, Storage, new DiContainer());
    }

    public HeadlessHost Host { get; private set; }

    public NovaraServer Server { get; private set; }

    public string DataFolder { get; }

    public string StateFolder { get; }

    public AppConfig Config { get; private set; }

    public SessionDataStorage Storage { get; private set; }

    public FeatureProvider Features { get; private set; }

    public NovaraSdk Sdk { get; private set; }

    /// <summary>Where the server listens; kept, so that it is known after the server has stopped.</summary>
    public Uri Address { get; }

    public static Backend Start(string api = "4.3.0", int tokenSeconds = 28800, string? content = null) => new(api, NewFolder("data"), NewFolder("state"), tokenSeconds, content);

    /// <summary>The sample content the server serves unless a test gives its own.</summary>
    public static string SampleContent { get; } = Path.Combine(RepositoryRoot(), "samples", "server");

    /// <summary>A copy of the sample content that a test may change.</summary>
    public static string CopyOfSampleContent()
    {
        var target = NewFolder("content");
        foreach (var file in Directory.EnumerateFiles(SampleContent, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(SampleContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
            File.SetLastWriteTimeUtc(copy, File.GetLastWriteTimeUtc(file));
        }

        return target;
    }

    public static string NewFolder(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), "novara-sdk-tests", $"{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        lock (Made)
        {
            Made.Add(path);
        }

        return path;
    }


    /// <summary>Runs frames until the task ends and gives its result; its failure is thrown.</summary>
    public T Run<T>(Task<T> task, string what)
    {
        Host.RunUntil(what, () => task.IsCompleted, Patience);
        return task.GetAwaiter().GetResult();
    }

    public void Run(Task task, string what)
    {
        Host.RunUntil(what, () => task.IsCompleted, Patience);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Runs the task to its end and gives the exception it failed with.</summary>
    public Exception Failure(Task task, string what)
    {
        Host.RunUntil(what, () => task.IsCompleted, Patience);
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (Exception failure)
        {
            return failure;
        }

        throw new InvalidOperationException($"{what} did not fail.");
    }

    public void Connect() => Run(Sdk.ConnectToServerAsync(Address), "connecting");

    public void SignIn(string user = Learner, string password = LearnerPassword)
    {
        Connect();
        Run(Sdk.LoginAsync(user, password), "signing in");
    }

    /// <summary>A second start of the application over the same data folder and settings file.</summary>
    public void Restart()
    {
        Config = AppConfig.Load(Settings());
        Storage = new SessionDataStorage(DataFolder);
        Features = new FeatureProvider();
        Sdk = new NovaraSdk(Config, Features, Storage, new DiContainer());
    }

    /// <summary>The deployment settings of the client: its own data folder, and the server's asset host.</summary>
    private NovaraSettings Settings() => new()
    {
        DataFolder = DataFolder,
        CipherKey = new byte[32],
        CipherVector = new byte[16],
        AssetHost = new Uri(Address, "cdn").ToString(),
    };

    /// <summary>A new engine world in place of the old one, as when the application starts again; the server runs on.</summary>
    public void RenewHost()
    {
        Host.Dispose();
        Host = new HeadlessHost();
    }

    public void StopServer()
    {
        Host.World.MakeCurrent();
        Run(Server.DisposeAsync().AsTask(), "the server to stop");
    }

    /// <summary>Starts the stopped server again on its old address, over the same content and state.</summary>
    public void StartServerAgain() =>
        Server = Run(NovaraServer.StartAsync(new ServerOptions
        {
            Urls = Address.GetLeftPart(UriPartial.Authority),
            ContentFolder = _options.ContentFolder,
            StateFolder = _options.StateFolder,
            ApiLevel = _options.ApiLevel,
            AccessTokenLifetime = _options.AccessTokenLifetime,
            Quiet = true,
            TestHooks = true,
        }), "the server to start again");

    /// <summary>Arms a fault of the server's test hooks for requests whose path matches <paramref name="route"/>.</summary>
    public void Arm(string route, string json)
    {
        using var http = new HttpClient { BaseAddress = Address };
        var body = $$"""{"route":"{{route}}",{{json}}}""";
        using var reply = Run(http.PostAsync("_test/faults", new StringContent(body, Encoding.UTF8, "application/json")), "arming a fault");
        Assert.Equal(HttpStatusCode.NoContent, reply.StatusCode);
    }

    /// <summary>Takes every armed fault away again.</summary>
    public void ClearFaults()
    {
        using var http = new HttpClient { BaseAddress = Address };
        using var reply = Run(http.DeleteAsync("_test/faults"), "clearing the faults");
        Assert.True(reply.IsSuccessStatusCode, $"clearing the faults answered {reply.StatusCode}");
    }

    public void Dispose()
    {
        // The test runner may have put back the context of an earlier world (one that a restart replaced): the
        // server's stop must resume on the world that these frames run.
        Host.World.MakeCurrent();
        try
        {
            Run(Server.DisposeAsync().AsTask(), "the server to stop");
        }
        catch (ObjectDisposedException)
        {
        }

        Host.Dispose();
    }

    private static List<string> MadeAndSweptAtExit()
    {
        var made = new List<string>();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            lock (made)
            {
                foreach (var folder in made)
                {
                    try
                    {
                        Directory.Delete(folder, recursive: true);
                    }
                    catch (IOException)
                    {
                    }
                    catch (UnauthorizedAccessException)
                    {
                    }
                }
            }
        };
        return made;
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

        throw new DirectoryNotFoundException("The repository root was not found above the test binaries.");
    }
}
