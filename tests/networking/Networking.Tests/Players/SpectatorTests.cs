/*
 * Puts a spectator peer beside one or two player peers in one process and checks whom it observes,
 * which snackbar messages arrive and what the observed camera draws. Both tests build the peers,
 * let A create and open the room, and only then let the others join and open in turn. Until then
 * waits for state that arrives later, and the asserts read it. Users must be looked up in the
 * session they are used with.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Networking.Players;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests.Players;

/// <summary>A spectator beside two players: it observes the host, picks another player, and the players learn of it.</summary>
[Collection(OnlineSessions.Name)]
public sealed class SpectatorTests(LocalServer server) : IClassFixture<LocalServer>
{
    private readonly FakeMultiplayerService _service = new();

    [Fact]
    public void A_spectator_joins_muted_observes_the_host_then_a_picked_player_and_each_is_told()
    {
        using var a = new SessionPeer(server.Address, _service, NetworkedApp.Learner);
        using var b = new SessionPeer(server.Address, _service, NetworkedApp.Author);
        using var s = new SessionPeer(server.Address, _service, NetworkedApp.Author, spectator: true);
        a.CreateRoom(b, s);
        a.Open();
        b.JoinListedRoom(a, s);
        b.Open(a, s);
        s.JoinListedRoom(a, b);
        // Set before Open, because observing starts while the unit is opening and its message is
        // looked up in When further down.
        s.Snackbar.Condition = () => s.Training.IsChangingScene;
        s.Open(a, b);
        // Own is null until the spectator's network object exists; comparing with true turns that
        // null into false, so the wait goes on instead of throwing.
        SessionPeer.Until("the spectator to observe the host", () => Own(s)?.PlayerToObserve?.IsHost == true, a, b, s);
        SessionPeer.Until("A to be told", () => Snacks(a).Any(m => m.StartsWith("You are now being observed by", StringComparison.Ordinal)), a, b, s);

        SessionPeer.Until("the spectator to be told", () => Snacks(s).Contains("You are now observing <noparse>Lena Marsh</noparse>"), a, b, s);

        // Observing starts while the unit is still being built; the message waits until it has been.
        var observing = Snacks(s).IndexOf("You are now observing <noparse>Lena Marsh</noparse>");
        // The index comes from Snacks, which drops other message types, so it fits When only while
        // nothing but SnackbarMessage was pushed before.
        Assert.False(s.Snackbar.When[observing]);
        Assert.False(s.App.Client.Voice.IsTransmitting);
        Assert.Equal("Lena Marsh", Own(s)!.Indicator!.Textfield!.Text);
        // A's view of the spectator, kept to check later that the new choice reached A.
        var spectatorOnA = a.Session.Spectators.Single();
        Assert.False(spectatorOnA.IsLocal);
        Assert.Contains(Snacks(a), m => m.Contains("joined as observer", StringComparison.Ordinal));

        var bOnS = s.Session.Players.Single(p => p.Name == "Arno Quist");
        s.On(() => ((ISpectator)s.Session.LocalPlayer!).SpectateUser(bOnS));
        SessionPeer.Until("B to be told", () => Snacks(b).Any(m => m.StartsWith("You are now being observed by", StringComparison.Ordinal)), a, b, s);
        SessionPeer.Until("A to be told it is no longer observed", () => Snacks(a).Any(m => m.StartsWith("You are no longer being observed by", StringComparison.Ordinal)), a, b, s);
        Assert.True(((ISpectator)s.Session.LocalPlayer!).IsSpectatingUser(bOnS));
        // A and S hold different objects for B, so the check compares actor ids.
        Assert.Equal(bOnS.ActorId, ((NovaraSpectator)spectatorOnA).NovaraNetworkSpectator!.ObservedPlayerId);

        // Picking the observed player again changes nothing and says nothing.
        var count = Snacks(s).Count;
        s.On(() => ((ISpectator)s.Session.LocalPlayer!).SpectateUser(bOnS));
        Assert.Equal(count, Snacks(s).Count);
    }

    [Fact]
    public void The_observed_player_camera_draws_the_screen_canvases_that_the_main_camera_drew()
    {
        Engine.Camera? main = null;
        Engine.Camera? menu = null;
        using var a = new SessionPeer(server.Address, _service, NetworkedApp.Learner);
        using var s = new SessionPeer(server.Address, _service, NetworkedApp.Author, spectator: true, install: container =>
        {
            // main and menu stay null until this callback has run; menu is an overlay of main
            // before any observed camera is pushed.
            main = new Engine.Node("MainCamera").AddComponent<Engine.Camera>();
            var cameras = new Shell.Cameras.CameraManager(main);
            menu = new Engine.Node("Menu (canvas camera)").AddComponent<Engine.Camera>();
            menu.IsOverlay = true;
            main.Overlays.Add(menu);
            container.BindInstance<ICameraManager>(cameras);
        });
        a.CreateRoom(s);
        a.Open();
        s.JoinListedRoom(a);
        s.Open(a);
        SessionPeer.Until("the spectator to look through the host's camera", () => Own(s)?.PushedCamera is not null, a, s);

        Assert.Equal([menu!], Own(s)!.PushedCamera!.Overlays);

        // A canvas that comes later joins the main camera; the observed camera draws it from the next frame.
        var snackbar = s.On(() => new Engine.Node("Snackbar (canvas camera)").AddComponent<Engine.Camera>());
        main!.Overlays.Add(snackbar);
        SessionPeer.Frames(1, a, s);
        Assert.Equal([menu!, snackbar], Own(s)!.PushedCamera!.Overlays);
    }

    /// <summary>
    /// Null while the local player is missing or not a NovaraSpectator, so it can be polled.
    /// </summary>
    private static NetworkSpectator? Own(SessionPeer peer) => (peer.Session.LocalPlayer as NovaraSpectator)?.NovaraNetworkSpectator;

    /// <summary>
    /// Builds a new list on each call, in push order, so an earlier count or index stays
    /// comparable.
    /// </summary>
    private static List<string> Snacks(SessionPeer peer) => [.. peer.Snackbar.Pushed.OfType<SnackbarMessage>().Select(m => m.Message)];
}
