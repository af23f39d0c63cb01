/*
 * Checks the session's toolbar buttons through a unit's life. Install binds a context, a network
 * manager, a toolbar and a session in a child container, builds the installer there and raises the
 * context's start event; raising the close event later must remove the buttons again. One test
 * uses doubles and checks which buttons come and go. The other joins a host, a player and a
 * spectator over a local server and waits with Until where an action on one peer has to show on
 * another.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Networking.UI.Toolbar;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Networking.Tests.Toolbar;

/// <summary>
/// The session's toolbar buttons, made when a unit starts in an online session and gone when it has closed, and the
/// user list they open, over a stand-in session and over the real service.
/// </summary>
[Collection(OnlineSessions.Name)]
public sealed class ToolbarInstallerTests(LocalServer server) : IClassFixture<LocalServer>
{
    /// <summary>
    /// A spectator gets the mute and list buttons but not the control button; offline, neither
    /// buttons nor a user list panel are made.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "Mute or unmute your microphone", "Check if you're in control or request control", "Open / close the user list" })]
    [InlineData(false, true, new[] { "Mute or unmute your microphone", "Open / close the user list" })]
    [InlineData(true, false, new string[0])]
    public void A_unit_in_an_online_session_gets_the_buttons_in_order_and_loses_them_when_it_closes(bool offline, bool spectator, string[] tooltips)
    {
        // The client is still in a room in every case: only the session decides.
        var session = new SessionDouble { IsOffline = offline };
        // Anna hosts when the local user is a spectator, so the session has exactly one host in
        // all three cases.
        var me = session.Add("Me", local: true, host: !spectator, spectator: spectator);
        session.Add("Anna", host: spectator);
        using var scene = new UiScene(session);
        var (installer, toolbar, context, unit) = Install(scene, session, new InRoomManager());

        Assert.Equal(tooltips, installer.RegisteredButtons.Select(b => ((NovaraButton)b).Data.TooltipText));
        // Filtering the toolbar by the registered buttons checks that it holds them in the same
        // relative order, whatever else it may hold.
        Assert.Equal(installer.RegisteredButtons, toolbar.AllButtons.Where(installer.RegisteredButtons.Contains));
        Assert.Equal(!offline, installer.UserListPanel is not null);
        if (!offline)
        {
            scene.Show(toolbar);
            scene.Step(10);
            var mute = installer.RegisteredButtons[0];
            scene.Click(mute);
            // One button serves both ways: the first click mutes, and the second finds the user
            // muted and unmutes.
            scene.Click(mute);
            Assert.Equal(["Mute", "Unmute"], me.Calls);
        }

        context.Raise(context.DidClose);
        scene.Step();

        Assert.Empty(installer.RegisteredButtons);
        Assert.Empty(toolbar.AllButtons);
        Assert.Null(installer.UserListPanel);
        unit.Dispose();
    }

    [Fact]
    public void Over_the_real_service_the_host_mutes_itself_lists_the_others_mutes_a_row_and_all_and_a_spectator_observes_by_a_row()
    {
        using var group = new PeerGroup(server.Address, real: true, spectator: true);
        var (a, b, s) = (group.A, group.B, group.S!);
        using var sceneA = new UiScene(a.Session, a.Unit.Host);
        var (installer, toolbar, context, unit) = Install(sceneA, a.Session, a.App.Manager);
        Assert.Equal(
            ["Mute or unmute your microphone", "Check if you're in control or request control", "Open / close the user list"],
            installer.RegisteredButtons.Select(x => ((NovaraButton)x).Data.TooltipText));
        sceneA.Show(toolbar);
        sceneA.Step(10);
        sceneA.Click(installer.RegisteredButtons[0]);
        Assert.False(a.App.Client.Voice.IsTransmitting);
        sceneA.Click(installer.RegisteredButtons[0]);
        Assert.True(a.App.Client.Voice.IsTransmitting);
        // Muting oneself gives no such message; B gets it below, when somebody else does the
        // muting.
        Assert.DoesNotContain("You have been muted", PeerGroup.Snacks(a));

        var listA = OpenList(sceneA);
        Assert.Equal(["Arno Quist"], listA.ListEntries.Select(e => e.Textfield.Text));
        Assert.Equal("Observers: 1", listA.ObserverCount!.Text);
        // Single also checks that the spectator is not among Players; it shows up in the observer
        // count instead.
        var bOnA = a.Session.Players.Single(p => !p.IsLocal);
        var mic = (NovaraButton)listA.Entries[bOnA].ButtonList![^1];
        sceneA.Click(mic);
        // The mute shows on two peers: B gets the message and A's plate for B changes, so the wait
        // covers both.
        group.Until("B to be muted and its plate on A to show it", () => PeerGroup.Snacks(b).Contains("You have been muted")
            && PeerGroup.Presence(a, "Player (Arno Quist) IsNotMine").NetworkInfoPlate!.IsMuted);
        sceneA.Step();
        // The host can mute another user but not unmute them, so the button of a muted row cannot
        // be pressed.
        Assert.False(mic.IsInteractive);

        b.On(b.Session.LocalPlayer!.Unmute);
        // A has to know of the unmute before it mutes everyone, so that B starts unmuted and the
        // second mute is a real change.
        group.Until("B's own unmute to reach A", () => !bOnA.IsMuted);
        listA.OnMuteAllButtonClicked();
        var dialog = Assert.Single(sceneA.Dialogs);
        Assert.Equal("Mute everyone else?", dialog.Headline);
        a.On(() => dialog.Buttons![1].OnClick!());
        // The count must be 2, since the message from the row's mute is still in the list and a
        // mere Contains would already be met by it.
        group.Until("B to be muted again", () => !b.App.Client.Voice.IsTransmitting && PeerGroup.Snacks(b).Count(m => m == "You have been muted") == 2);
        // Mute-all reaches B but spares A, who asked for it; the spectator is not transmitting
        // either.
        Assert.False(s.App.Client.Voice.IsTransmitting);
        Assert.True(a.App.Client.Voice.IsTransmitting);

        using var sceneS = new UiScene(s.Session, s.Unit.Host);
        var listS = OpenList(sceneS);
        var bOnS = s.Session.Players.Single(p => p.Name == "Arno Quist");
        s.On(() => listS.Entries[bOnS].Data.OnClick!());
        // A is told that it is no longer observed, so the click moves S from A to B rather than
        // starting its first observation.
        group.Until("A and B to be told", () => PeerGroup.Snacks(b).Any(m => m.StartsWith("You are now being observed by", StringComparison.Ordinal))
            && PeerGroup.Snacks(a).Any(m => m.StartsWith("You are no longer being observed by", StringComparison.Ordinal)));
        sceneS.Step();
        Assert.Contains("You are now observing <noparse>Arno Quist</noparse>", PeerGroup.Snacks(s));
        var eye = (NovaraButton)listS.Entries[bOnS].ButtonList![1];
        Assert.Equal(eye.ToggledIconState, eye.IconStateMachine.CurrentState);

        a.On(() => context.Raise(context.DidClose));
        Assert.Empty(installer.RegisteredButtons);
        unit.Dispose();
    }

    private static (NetworkingToolbarTrainingModuleInstaller Installer, ToolbarWidget Toolbar, ContextDouble Context, Engine.Container.DiContainer Unit) Install(UiScene scene, ISession session, INetworkManager manager)
    {
        var toolbar = scene.Container.InstantiateOnNewNode<ToolbarWidget>("Toolbar", null);
        var context = new ContextDouble();
        var unit = scene.Container.CreateChild();
        unit.BindInstance<ITrainingContext>(context);
        unit.BindInstance(manager);
        unit.BindInstance(toolbar);
        unit.BindInstance(session);
        var installer = new NetworkingToolbarTrainingModuleInstaller();
        unit.Install(installer);
        unit.Build();
        // The buttons are made in response to this event, so it is raised before returning. Had
        // nothing subscribed during Install and Build, WillStart would be null and Raise would
        // throw.
        context.Raise(context.WillStart);
        return (installer, toolbar, context, unit);
    }

    private static NetworkUserListContent OpenList(UiScene scene)
    {
        var panel = scene.Show(ContentPanel.Build(scene.Container));
        var list = panel.RegisterContent(PanelContent.BuildPanelContent<NetworkUserListContent>(scene.Container));
        scene.OpenFully(panel);
        scene.Step();
        return list;
    }

    private sealed class ContextDouble : ITrainingContext
    {
        /// <summary>
        /// Exposes the subscribed delegate itself, because an event can be raised only inside its
        /// own class; it is null while nobody has subscribed.
        /// </summary>
        public AsyncEventHandler<ITrainingContext>? WillStart { get; private set; }

        public AsyncEventHandler<ITrainingContext>? DidClose { get; private set; }

        public event AsyncEventHandler<ITrainingContext>? OnTrainingWillStart
        {
            add => WillStart += value;
            remove => WillStart -= value;
        }

        public event AsyncEventHandler<ITrainingContext>? OnTrainingDidStart
        {
            // Accepts subscribers and drops them, so a handler for this event is not run in these
            // tests.
            add { }
            remove { }
        }

        public event AsyncEventHandler<LearningUnitStartException>? OnTrainingFailedToStart
        {
            add { }
            remove { }
        }

        public event AsyncEventHandler<ITrainingContext>? OnTrainingWillClose
        {
            add { }
            remove { }
        }

        public event AsyncEventHandler<ITrainingContext>? OnTrainingDidClose
        {
            add => DidClose += value;
            remove => DidClose -= value;
        }

        public IAuthoringSession? AuthoringSession => null;

        public ITraining? Training => null;

        public ITrainingConfig Config => throw new NotSupportedException();

        public ILearningUnitRepositoryItem? RepositoryItem => null;

        public ITrainingLogger Logger => throw new NotSupportedException();

        public Node GameObject => throw new NotSupportedException();

        public Task StartTraining() => Task.CompletedTask;

        public Task Close() => Task.CompletedTask;

        /// <summary>
        /// Demands a task that has already completed, so a test can check results on the next line
        /// without awaiting; a handler that is still waiting fails here.
        /// </summary>
        public void Raise(AsyncEventHandler<ITrainingContext>? handler) => Assert.True(handler!.Invoke(this).IsCompleted);
    }

    private sealed class InRoomManager : INetworkManager
    {
        public bool IsNetworkingAvailable => true;

        public bool IsConnected => true;

        public bool IsInLobby => false;

        /// <summary>
        /// A new Room is made at each read, so two reads do not give the same instance.
        /// </summary>
        public IRoom? CurrentRoom => new Rooms.Room(new Engine.Multiplayer.RoomInfo("room", 1, 0, true, new Dictionary<string, object?>(), false), () => 0);

        public event NetworkEvent? OnDisconnectFromServer
        {
            add { }
            remove { }
        }

        public bool Connect() => true;

        public void Disconnect()
        {
        }

        public void Destruct()
        {
        }

        public Task<IRoom?> TryCreateRoom(RoomCreationParameters parameters) => Task.FromResult<IRoom?>(null);

        public Task<bool> JoinRoom(IRoom room) => Task.FromResult(false);

        public void LeaveCurrentRoom()
        {
        }

        public IRoomList RoomListForLearningUnit(string? courseId, string unitId) => throw new NotSupportedException();
    }
}
