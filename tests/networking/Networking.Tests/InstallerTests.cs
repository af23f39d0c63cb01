/*
 * Checks which ISession the networking installer provides in a unit's child container, given the
 * training mode, the lobby flag and whether the peer is in a room. Each case starts a peer against
 * the shared server, may create a room, installs into a child of the app's container and resolves
 * the session. The outcome is read three ways: from the log, from the runtime type and from
 * IsOffline.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Networking.Installers;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests;

/// <summary>Which session a unit container gets: online only for a unit learnt in a room.</summary>
public sealed class InstallerTests(LocalServer server) : IClassFixture<LocalServer>
{
    /// <summary>
    /// The first row alone expects the online session; each other row changes one of its
    /// conditions: no room, authoring mode, or the lobby.
    /// </summary>
    [Theory]
    [InlineData(TrainingMode.DEFAULT, false, true, "OnlineSession")]
    [InlineData(TrainingMode.DEFAULT, false, false, "OfflineSession")]
    [InlineData(TrainingMode.AUTHORING, false, true, "OfflineSession")]
    [InlineData(TrainingMode.DEFAULT, true, true, "OfflineSession")]
    public void A_unit_gets_the_online_session_only_when_learnt_in_a_room_and_neither_edited_nor_the_lobby(TrainingMode mode, bool lobby, bool inRoom, string expected)
    {
        var service = new FakeMultiplayerService();
        using var peer = new SessionPeer(server.Address, service, NetworkedApp.Learner);
        if (inRoom)
        {
            Assert.NotNull(peer.CreateRoom());
        }

        using var log = new LogLines();
        var unit = peer.App.Container.CreateChild();
        unit.BindInstance<ITrainingConfig>(new Options(mode, lobby));
        unit.BindInstance<ITrainingContext>(new TestUnitContext(peer.Training, new Options(mode, lobby), null!));
        unit.Bind<INavigationController>().FromInstance(peer.Navigation);
        NetworkingTrainingModuleInstaller.Install(unit);
        unit.Build();

        var session = unit.Resolve<ISession>();

        Assert.Contains(expected, log.Lines);
        Assert.Equal(expected == "OnlineSession", session is Session);
        Assert.Equal(expected == "OfflineSession", session.IsOffline);
        // Offline there are no players to hand out: both properties are null, and a lookup by id
        // throws instead of returning null.
        if (session is OfflineSession offline)
        {
            Assert.Null(offline.Players);
            Assert.Null(offline.LocalPlayer);
            Assert.Throws<NotImplementedException>(() => offline.GetPlayerById(1));
        }

        // The child container goes before the peer, whose app container is its parent and which is
        // disposed on leaving the method.
        unit.Dispose();
    }

    private sealed class Options(TrainingMode mode, bool lobby) : ITrainingConfig
    {
        public bool IsLobbyTraining => lobby;

        public TrainingMode TrainingMode => mode;

        public bool IsAuthoringPreview => false;

        public bool IsLearnerPreview => false;

        public bool IsPreview => false;

        public int StartScene => 0;

        public LearningUnitControlMode ControlMode { get; set; }
    }
}
