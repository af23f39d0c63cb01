using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.Networking.Synchronizers;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>
/// One peer of a session: a signed-in application on the in-memory service, a unit opened on its own stepped
/// world, and the online session of that unit once it is in a room.
/// </summary>
internal sealed class SessionPeer : IDisposable
{
    public const string Team = "5d0c9a62-1f7e-4b8a-9c34-2e6f8d1a7b01";
    public const string SecondScene = "6f1c2c1e-0a1b-4c3d-9e8f-001122334455";

    public const string TwoScenes = $$"""
        {
          "uid": "unit",
          "objects": [],
          "scenes": [
            { "uid": "first", "title": "First", "objects": [ { "type": "test_object", "uid": "inside", "title": "Inside" } ] },
            { "uid": "{{SecondScene}}", "title": "Second", "objects": [] }
          ]
        }
        """;

    /// <param name="service">The in-memory service; null for the real one that the server names.</param>
    /// <param name="document">The unit; two scenes with one object by default.</param>
    /// <param name="install">Extra bindings of the application container that the unit sees.</param>
    public SessionPeer(Uri server, FakeMultiplayerService? service, string email, bool spectator = false, string? document = null, Action<Corvane.Novara.Engine.Container.DiContainer>? install = null)
        : this(server, service, email, spectator, new UnitHarness(document ?? TwoScenes, install: install))
    {
    }

    /// <summary>A peer on the real service whose unit was opened elsewhere, on <paramref name="host"/>; it disposes <paramref name="owner"/>.</summary>
    public SessionPeer(Uri server, string email, HeadlessHost host, CourseUnit course, IDisposable owner)
        : this(server, null, email, false, owner, host, course)
    {
    }

    private SessionPeer(Uri server, FakeMultiplayerService? service, string email, bool spectator, UnitHarness unit)
        : this(server, service, email, spectator, unit, unit.Host, unit.Unit)
    {
        Unit = unit;
    }

    private SessionPeer(Uri server, FakeMultiplayerService? service, string email, bool spectator, IDisposable owner, HeadlessHost host, CourseUnit course)
    {
        _owner = owner;
        Host = host;
        Course = course;
        Unit = null!;
        IsReal = service is null;
        App = new NetworkedApp(Host, service is null ? null : world => service.AddClient(world, Team, email));
        if (spectator)
        {
            App.Config.CurrentPlatform = NovaraPlatform.WindowsSpectator;
        }

        App.Client.Pool = NetworkTemplates.RegisterObjects(new NetworkObjectPool());
        App.SignIn(server, email);
        App.UntilInLobby(email);
    }

    private readonly IDisposable _owner;

    /// <summary>The runtime harness of the unit; unset on a peer whose unit was opened elsewhere.</summary>
    public UnitHarness Unit { get; }

    public HeadlessHost Host { get; }

    public CourseUnit Course { get; }

    /// <summary>On the real service, whose answers come in real time.</summary>
    public bool IsReal { get; }

    public NetworkedApp App { get; }

    public PanelRecorder Navigation { get; } = new();

    public Session Session { get; private set; } = null!;

    /// <summary>What the unit's snackbar was asked to show.</summary>
    public RecordingPresenter Snackbar { get; } = new();

    /// <summary>The application's one table, as the start scene's container holds it.</summary>
    public static SynchronizableLookupTable Synchronizers { get; } = new();

    public ITraining Training => Course.Training;

    public string? Scene => Course.Training.CurrentScene?.UniqueIdentifier;

    /// <summary>
    /// Makes the unit's online session and starts the unit, as the unit loader would. A peer's start waits for the
    /// host's networked objects: <paramref name="others"/> run their frames meanwhile.
    /// </summary>
    public Session Open(params SessionPeer[] others) => Open(null, others);

    /// <param name="first">A handler of the unit's start that subscribed before the session did, as the toolbar's does.</param>
    public Session Open(AsyncEventHandler<ITrainingContext>? first, params SessionPeer[] others)
    {
        Host.World.MakeCurrent();
        var context = new TestUnitContext(Course.Training, Course.Container.Resolve<ITrainingConfig>(), null);
        context.OnTrainingWillStart += first;
        Session = new Session
        {
            TrainingContext = context,
            NetworkMgr = App.Manager,
            Container = Course.Container,
            AppConfig = App.Config,
            NavigationController = Navigation,
            Client = App.Client,
            SynchronizableLookupTable = Synchronizers,
        };
        var container = Course.Container;
        container.BindInstance(App.Config);
        container.BindInstance<ISession>(Session);
        container.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).FromInstance(Snackbar);
        Session.OnStart();
        Run(context.WillStart(), "the unit to be about to start");
        if (others.Length == 0)
        {
            Run(Course.StartAsync(), "the start of the unit");
            return Session;
        }

        var start = On(() => Course.StartAsync());
        Until("the start of the unit", () => start.IsCompleted, [this, .. others]);
        start.GetAwaiter().GetResult();
        return Session;
    }

    /// <summary>Runs <paramref name="action"/> with this peer's world current, as its own frames would.</summary>
    public T On<T>(Func<T> action)
    {
        Host.World.MakeCurrent();
        return action();
    }

    public void On(Action action)
    {
        Host.World.MakeCurrent();
        action();
    }

    /// <summary>Creates a room on this peer and runs both worlds until it is in it.</summary>
    public IRoom? CreateRoom(params SessionPeer[] others)
    {
        var created = On(() => App.Manager.TryCreateRoom(new RoomCreationParameters { RoomName = "Room 1", LearningUnit = "unit" }));
        Until("the room to be created", () => created.IsCompleted, [this, .. others]);
        return created.GetAwaiter().GetResult();
    }

    /// <summary>Joins the first open room listed for the unit, running both worlds.</summary>
    public void JoinListedRoom(params SessionPeer[] others)
    {
        var listed = App.Manager.RoomListForLearningUnit(null, "unit");
        Until("the open room to be listed", () => listed.Rooms.Any(r => r.IsOpen), [this, .. others]);
        var joined = On(() => App.Manager.JoinRoom(listed.Rooms.First(r => r.IsOpen)));
        var failures = new JoinFailures();
        App.Client.AddCallbackTarget(failures);
        Until("the join", () => joined.IsCompleted, [this, .. others]);
        App.Client.RemoveCallbackTarget(failures);
        Assert.True(joined.GetAwaiter().GetResult(), "the join failed: " + failures.Error);
    }

    public void Dispose()
    {
        Host.World.MakeCurrent();
        Session?.Close();
        App.Dispose();
        _owner.Dispose();
    }

    /// <summary>Runs frames until the task ends: a unit opened elsewhere loads its files in real time, for at most 30 s.</summary>
    private void Run(Task task, string what)
    {
        if (Unit is null)
        {
            Host.RunUntil(what, () => task.IsCompleted, TimeSpan.FromSeconds(30));
            task.GetAwaiter().GetResult();
        }
        else
        {
            Unit.Run(task, what);
        }
    }

    /// <summary>Steps the peers' worlds in turn until the condition holds.</summary>
    public static void Until(string what, Func<bool> condition, params SessionPeer[] peers)
    {
        if (peers.Any(p => p.IsReal))
        {
            RealUntil(what, condition, peers);
            return;
        }

        for (var frame = 0; frame < 1200; frame++)
        {
            if (condition())
            {
                return;
            }

            foreach (var peer in peers)
            {
                peer.Host.Step();
            }
        }

        throw new TimeoutException($"Waited 1200 frames for {what}.");
    }

    /// <summary>
    /// Steps the peers' worlds with the real time that passed, as the service's answers arrive, for at most 30 s; also
    /// for what comes from other threads in real time on the in-memory service (a figure's model).
    /// </summary>
    public static void RealUntil(string what, Func<bool> condition, SessionPeer[] peers)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!condition())
        {
            var now = clock.Elapsed;
            if (now > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException($"Waited 30 s for {what}.");
            }

            foreach (var peer in peers)
            {
                peer.Host.Step((now - last).TotalSeconds);
            }

            last = now;
            Thread.Yield();
        }
    }

    /// <summary>
    /// Steps the peers' worlds <paramref name="count"/> times; over the real service for at least half a second too, so
    /// that a check of what did not arrive gives the service's answers the time to arrive.
    /// </summary>
    public static void Frames(int count, params SessionPeer[] peers)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var least = peers.Any(p => p.IsReal) ? TimeSpan.FromSeconds(0.5) : TimeSpan.Zero;
        Until($"{count} frames", () => count-- <= 0 && clock.Elapsed >= least, peers);
    }

    private sealed class JoinFailures : Corvane.Novara.Engine.Multiplayer.IMatchmakingCallbacks
    {
        public string Error { get; private set; } = "no failure heard";

        public void OnCreatedRoom()
        {
        }

        public void OnCreateRoomFailed(Corvane.Novara.Engine.Multiplayer.JoinError error, string message)
        {
        }

        public void OnJoinedRoom()
        {
        }

        public void OnJoinRoomFailed(Corvane.Novara.Engine.Multiplayer.JoinError error, string message) => Error = $"{error}: {message}";

        public void OnLeftRoom()
        {
        }
    }

    internal sealed class PanelRecorder : INavigationController
    {
        public List<PanelData> Panels { get; } = [];

        public void ShowInformationPanel(PanelData data) => Panels.Add(data);

        public void ShowLargeInformationPanel(PanelData data) => Panels.Add(data);

        public Task GotoLogin() => Task.CompletedTask;

        public void GotoPortal(bool resetPin)
        {
        }
    }
}
