using System.Text.Json.Nodes;
using Corvane.Novara.App;
using Corvane.Novara.Server;

namespace Corvane.Novara.Sample.Tests;

/// <summary>
/// The real application off screen, signed in as the sample learner, against the local server in-process with the
/// sample content (or a folder of the test's own), each with a data or state folder that is thrown away afterwards.
/// The application reads its settings from the process environment, so sessions run one at a time.
/// </summary>
internal sealed class LearnerSession : IDisposable
{
    public const string Collection = "One application at a time";
    public const string Learner = "learner@corvane.example";
    public const string LearnerPassword = "learn-safely";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string _work;
    private readonly string _content;
    private Uri? _stoppedServerAddress;

    private LearnerSession(string? content)
    {
        _content = content ?? SampleServer.SampleContent;
        _work = Directory.CreateTempSubdirectory("novara-sample-tests-").FullName;
        StateFolder = Path.Combine(_work, "state");
        DataFolder = Path.Combine(_work, "data");
        Server = SampleServer.Start(_content, StateFolder);
        SampleServer.PointAt(Server, DataFolder);
        App = OffscreenLearner.Start(640, 360, Learner, LearnerPassword, Patience);
    }

    public NovaraServer Server { get; private set; }

    public OffscreenLearner App { get; private set; }

    public string StateFolder { get; }

    public string DataFolder { get; }

    public static LearnerSession Start(string? content = null) => new(content);

    /// <summary>The statements the server has received, in order.</summary>
    public IReadOnlyList<JsonObject> Statements() => SampleServer.Statements(StateFolder);

    /// <summary>The statements the server has received as verb and object, as in "found oil-spill".</summary>
    public IReadOnlyList<string> Verbs() => [.. Statements().Select(Verb)];

    private static string Verb(JsonObject statement) =>
        $"{((string)statement["verb"]!["id"]!).Split('/')[^1]} {((string?)statement["object"]?["id"])?.Split('/')[^1]}";

    /// <summary>Takes the server away, as a lost network does: its port stops answering.</summary>
    public void StopServer()
    {
        _stoppedServerAddress = Server.BaseAddress;
        SampleServer.Stop(Server);
    }

    /// <summary>Brings the server back at the address the application knows, with what it had received.</summary>
    public void StartServerAgain()
    {
        Server = SampleServer.Start(_content, StateFolder, _stoppedServerAddress);
        _stoppedServerAddress = null;
    }

    /// <summary>Ends the application and starts it again on the same data, as the learner's next start does.</summary>
    public void RestartApplication()
    {
        App.Dispose();
        App = OffscreenLearner.Resume(640, 360, Patience);
    }

    public void Dispose()
    {
        App.Dispose();
        if (_stoppedServerAddress is null)
        {
            SampleServer.Stop(Server);
        }

        Directory.Delete(_work, recursive: true);
    }
}
