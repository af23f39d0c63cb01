using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Networking.UI.Toolbar;
using Corvane.Novara.UI.Buttons;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Networking.Tests.Toolbar;

/// <summary>The session's toolbar buttons: made when a unit starts in an online session, gone when it has closed.</summary>
public sealed class ToolbarInstallerTests
{
    [Theory]
    [InlineData(false, false, new[] { "Mute or unmute your microphone", "Check if you're in control or request control", "Open / close the user list" })]
    [InlineData(false, true, new[] { "Mute or unmute your microphone", "Open / close the user list" })]
    [InlineData(true, false, new string[0])]
    public void A_unit_in_an_online_session_gets_the_buttons_in_order_and_loses_them_when_it_closes(bool offline, bool spectator, string[] tooltips)
    {
        // The client is still in a room in every case: only the session decides.
        var session = new SessionDouble { IsOffline = offline };
        var me = session.Add("Me", local: true, host: !spectator, spectator: spectator);
        session.Add("Anna", host: spectator);
        using var scene = new UiScene(session);
        var toolbar = scene.Container.InstantiateOnNewNode<ToolbarWidget>("Toolbar", null);
        var context = new ContextDouble();
        var unit = scene.Container.CreateChild();
        unit.BindInstance<ITrainingContext>(context);
        unit.BindInstance<INetworkManager>(new InRoomManager());
        unit.BindInstance(toolbar);
        unit.BindInstance<ISession>(session);
        var installer = new NetworkingToolbarTrainingModuleInstaller();
        unit.Install(installer);
        unit.Build();

        context.Raise(context.WillStart);

        Assert.Equal(tooltips, installer.RegisteredButtons.Select(b => ((NovaraButton)b).Data.TooltipText));
        Assert.Equal(installer.RegisteredButtons, toolbar.AllButtons.Where(installer.RegisteredButtons.Contains));
        Assert.Equal(!offline, installer.UserListPanel is not null);
        if (!offline)
        {
            scene.Show(toolbar);
            scene.Step(10);
            var mute = installer.RegisteredButtons[0];
            scene.Click(mute);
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

    private sealed class ContextDouble : ITrainingContext
    {
        public AsyncEventHandler<ITrainingContext>? WillStart { get; private set; }

        public AsyncEventHandler<ITrainingContext>? DidClose { get; private set; }

        public event AsyncEventHandler<ITrainingContext>? OnTrainingWillStart
        {
            add => WillStart += value;
            remove => WillStart -= value;
        }

        public event AsyncEventHandler<ITrainingContext>? OnTrainingDidStart
        {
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

        public void Raise(AsyncEventHandler<ITrainingContext>? handler) => Assert.True(handler!.Invoke(this).IsCompleted);
    }

    private sealed class InRoomManager : INetworkManager
    {
        public bool IsNetworkingAvailable => true;

        public bool IsConnected => true;

        public bool IsInLobby => false;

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
