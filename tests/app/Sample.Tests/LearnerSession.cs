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

    private LearnerSession(string? content)
    {
        _work = Directory.CreateTempSubdirectory("novara-sample-tests-").FullName;
        StateFolder = Path.Combine(_work, "state");
        DataFolder = Path.Combine(_work, "data");
        Server = SampleServer.Start(content ?? SampleServer.SampleContent, StateFolder);
        SampleServer.PointAt(Server, DataFolder);
        App = OffscreenLearner.Start(640, 360, Learner, LearnerPassword, Patience);
    }

    public NovaraServer Server { get; }

    public OffscreenLearner App { get; }

    public string StateFolder { get; }

    public string DataFolder { get; }

    public static LearnerSession Start(string? content = null) => new(content);

    /// <summary>The statements the server has received, in order.</summary>
    public IReadOnlyList<JsonObject> Statements() => SampleServer.Statements(StateFolder);

    public void Dispose()
    {
        App.Dispose();
        SampleServer.Stop(Server);
        Directory.Delete(_work, recursive: true);
    }
}
