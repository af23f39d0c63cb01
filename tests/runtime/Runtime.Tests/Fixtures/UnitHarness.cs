/*
 * Opens one JSON unit on a headless world and lets a test drive it frame by frame. The constructor
 * makes the world current, binds the doubles, builds the container, reads the document and opens
 * the unit, in that order. The unit is then open but not started: a test calls Start, or gets a
 * started harness from Started. Tasks are driven with Run and plain time with RunSeconds, both
 * through the host.
 */
using System.Reflection;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Factories;
using Corvane.Novara.Runtime.Objectives;
using Corvane.Novara.Runtime.Triggers;
using Corvane.Novara.Tests.Shared;
using Newtonsoft.Json;

namespace Corvane.Novara.Runtime.Tests.Fixtures;

/// <summary>
/// One unit document, read from JSON and opened on a headless world with the stepped clock: the course
/// runtime and its factories are the real ones; the services of higher floors are the doubles of this folder.
/// </summary>
internal sealed class UnitHarness : IDisposable
{
    /// <summary>
    /// Must stay above Settings: static initializers run in textual order, and Settings creates a
    /// TestPackages that reads this field. The same assembly serves the JSON reader for models and
    /// the factories for entity classes.
    /// </summary>
    private static readonly Assembly TestKinds = typeof(UnitHarness).Assembly;

    public UnitHarness(string document, TrainingMode mode = TrainingMode.DEFAULT, int startScene = 0, Action<DiContainer>? install = null)
    {
        // Comes first because later steps may use World.Current, as an install callback that
        // registers node templates does.
        Host.World.MakeCurrent();
        Fader = new TestFader(Journal);
        // The lambda reads Unit only when the loader is asked to close, so it can be set here
        // although Unit is assigned last.
        Loader = new TestLoader(Journal) { OnClose = () => Unit!.CloseAsync() };
        CameraMode = new TestCameraMode(Journal);
        App.BindInstance(Journal);
        App.BindInstance<IFadeManager>(Fader);
        App.BindInstance<ITrainingLoader>(Loader);
        App.BindInstance(LoadingInfo);
        App.BindInstance<IObjectiveManager>(Objectives);
        App.BindInstance<IHud>(new TestHud(Journal));
        App.BindInstance<ICameraModeManager>(CameraMode);
        App.BindInstance<IWorldRoot>(WorldRoot);
        App.BindInstance(CoreAssemblies.Of(typeof(CoreTraining).Assembly, TestKinds));
        // Runs after the standard bindings and before Build, so a test can add to the container
        // while it is still being put together.
        install?.Invoke(App);
        App.Build();
        Model = DocumentJson.ReadTraining(document, Settings);
        Unit = CourseUnit.Open(App, Model, new TestTrainingConfig(mode, startScene));
    }

    /// <summary>The document settings with the test kinds as a feature package.</summary>
    public static JsonSerializerSettings Settings { get; } = DocumentSerializerSettings.Create(new TestPackages());

    public HeadlessHost Host { get; } = new();

    public DiContainer App { get; } = new();

    public Journal Journal { get; } = new();

    public TestFader Fader { get; }

    public TestLoader Loader { get; }

    public TestCameraMode CameraMode { get; }

    public LoadingInfo LoadingInfo { get; } = new();

    public TestObjectives Objectives { get; } = new();

    public TestWorldRoot WorldRoot { get; } = new();

    public TrainingModel Model { get; }

    public CourseUnit Unit { get; }

    public CoreTraining Training => Unit.Training;

    /// <summary>Opens the unit and runs frames until its start has ended.</summary>
    public static UnitHarness Started(string document, TrainingMode mode = TrainingMode.DEFAULT)
    {
        var harness = new UnitHarness(document, mode);
        harness.Start();
        return harness;
    }

    public void Start() => Run(Unit.StartAsync(), "the start of the unit");

    public void Close() => Run(Unit.CloseAsync(), "the tear-down of the unit");

    /// <summary>
    /// The task advances only while the host runs frames, so a test hands it over here rather than
    /// waiting for it. The limit is 600 frames unless the test gives another.
    /// </summary>
    public void Run(Task task, string what, int maxFrames = 600) => Host.RunUntilComplete(task, what, maxFrames);

    /// <summary>
    /// Rounds to whole frames: with a frame of 0.02 seconds, 0.5 seconds would be 25 frames. A span
    /// shorter than half a frame runs none.
    /// </summary>
    public void RunSeconds(double seconds) => Host.RunFrames((int)Math.Round(seconds / HeadlessHost.DefaultFrameSeconds));

    /// <summary>
    /// Throws for an unknown uid, so a test that expects an object to be absent has to ask
    /// Training.ObjectWithUid instead.
    /// </summary>
    public IObject Object(string uid) => Training.ObjectWithUid(uid) ?? throw new InvalidOperationException("The unit has no object " + uid + ".");

    public Trigger Trigger(string objectUid, string triggerUid) =>
        (Trigger)(Object(objectUid).TriggerWithUid(triggerUid) ?? throw new InvalidOperationException("Object " + objectUid + " has no trigger " + triggerUid + "."));

    public void Dispose()
    {
        // A test may have closed the unit already, through Close or the loader. The unit goes
        // before the container that serves it, and the host goes last.
        if (!Unit.IsClosed)
        {
            Unit.Dispose();
        }

        App.Dispose();
        Host.Dispose();
    }

    private sealed class TestPackages : IFeatureAssemblies
    {
        public IReadOnlyList<Assembly> AdditionalAssemblies { get; } = [TestKinds];
    }
}
