/*
 * Drives a host and a second peer through a unit and checks that scene, player lists and host role
 * stay in step. The host publishes its scene under "sc" and a running number under "si" in the
 * room's properties; the other session receives them in OnRoomPropertiesUpdate and follows, with
 * SceneFollowing as the pending work. Later tests end the session from either side: the host
 * closes, or the connection drops. In each test the host must have opened before the other peer
 * joins, since the room is closed until its first scene is published.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests;

/// <summary>Host and peers of one unit over the in-memory service, each on its own stepped world.</summary>
[Collection(OnlineSessions.Name)]
public sealed class SessionTests(LocalServer server) : IClassFixture<LocalServer>
{
    /// <summary>
    /// xUnit creates the class anew for each test, so rooms do not carry over; the test over the
    /// real service passes null instead.
    /// </summary>
    private readonly FakeMultiplayerService _service = new();

    [Fact]
    public void The_host_publishes_each_scene_closes_the_room_while_changing_and_a_joining_peer_starts_in_its_scene_and_follows_it()
    {
        using var a = new SessionPeer(server.Address, _service, NetworkedApp.Learner);
        using var b = new SessionPeer(server.Address, _service, NetworkedApp.Author);
        var room = a.CreateRoom(b);
        var service = _service.Find(SessionPeer.Team, room!.Name)!;
        Assert.False(service.IsOpen);

        var host = a.Open();

        // The casts to byte matter: the properties hold boxed values, and a boxed int 0 does not
        // equal a boxed byte 0.
        Assert.Equal(("first", (byte)0, true), (service.Properties["sc"], service.Properties["si"], service.IsOpen));
        var closedDuringChange = new List<bool>();
        // Records the room's state at the moment the event is raised. The single true expected
        // below means one event, with the room already closed by then.
        a.Training.TrainingWillChangeScene += _ => closedDuringChange.Add(!service.IsOpen);
        a.Unit.Run(a.On(() => a.Training.GotoSceneAsync(SessionPeer.SecondScene)), "A's change to the second scene");
        Assert.Equal([true], closedDuringChange);
        Assert.Equal((SessionPeer.SecondScene, (byte)1, true), (service.Properties["sc"], service.Properties["si"], service.IsOpen));

        b.JoinListedRoom(a);
        var updates = new Recorder();
        // Registered before B opens, so that updates arriving from then on are recorded.
        b.App.Client.AddCallbackTarget(updates);
        var peer = b.Open();

        Assert.Equal(SessionPeer.SecondScene, b.Scene);
        SessionPeer.Until("both to hold two players", () => host.Players.Count == 2 && peer.Players.Count == 2, a, b);
        Assert.Equal(host.LocalPlayer!.ActorId, peer.Host!.ActorId);
        Assert.True(host.Host!.IsLocal);
        Assert.False(peer.IsOffline);
        // ActiveSession is static while two sessions live in this process, and it holds B's,
        // opened last. Tests of one xUnit collection do not run in parallel, which keeps them from
        // disturbing each other here.
        Assert.Same(peer, Session.ActiveSession);

        // Counted beforehand, because opening may already have faded; only a higher count
        // afterwards shows that the follow faded out too.
        var fades = b.Unit.Journal.Starting("fade out").Count();
        var back = a.On(() => a.Training.GotoSceneAsync("first"));
        SessionPeer.Until("B to follow A back", () => back.IsCompleted && b.Scene == "first" && !b.Training.IsChangingScene, a, b);
        // The number counts changes, not scenes: first was 0, the second scene 1, and the return
        // to first is 2, so a revisit differs from the first visit.
        Assert.Equal((byte)2, peer.CurrentSceneInstance);
        Assert.Contains(updates.Changes, change => change.ContainsKey("sc") && change.ContainsKey("si"));
        Assert.True(b.Unit.Journal.Starting("fade out").Count() > fades);
    }

    [Fact]
    public void A_handler_of_the_unit_start_that_runs_before_the_session_finds_those_already_in_the_room()
    {
        using var a = new SessionPeer(server.Address, _service, NetworkedApp.Learner);
        using var b = new SessionPeer(server.Address, _service, NetworkedApp.Author);
        a.CreateRoom(b);
        a.Open();
        b.JoinListedRoom(a);

        var seen = new List<int>();
        var peer = b.Open(context =>
        {
            var session = (Session)b.Unit.Unit.Container.Resolve<ISession>();
            // Starts the session from the handler, ahead of its regular start. The list then
            // already holds A and B, and the asserts after Open check that the regular start adds
            // neither of them twice.
            session.StartFor(context);
            seen.Add(session.Players.Count);
            return Task.CompletedTask;
        }, a);

        Assert.Equal([2], seen);
        Assert.Equal(2, peer.Players.Count);
        Assert.Single(peer.Players, p => p.IsLocal);
    }

    [Fact]
    public void Over_the_real_service_a_joining_peer_starts_in_the_host_scene_follows_its_change_and_takes_over_when_the_host_leaves()
    {
        using var a = new SessionPeer(server.Address, null, NetworkedApp.Learner);
        using var b = new SessionPeer(server.Address, null, NetworkedApp.Author);
        a.CreateRoom(b);
        var host = a.Open();
        // The real service confirms with a delay, so this waits where the in-memory test asserts
        // at once. A missing "si" yields null, which Equals treats as not equal.
        SessionPeer.Until("A's room to open with the first scene", () => a.App.Client.CurrentRoom is { IsOpen: true } room && Equals(room.CustomProperties.GetValueOrDefault("si"), (byte)0), a, b);
        var change = a.On(() => a.Training.GotoSceneAsync(SessionPeer.SecondScene));
        // A finished change on A is not enough: B can join only once the service shows the room
        // open again with number 1.
        SessionPeer.Until("A's change and the room open again at the service", () => change.IsCompleted && a.App.Client.CurrentRoom is { IsOpen: true } room
            && Equals(room.CustomProperties.GetValueOrDefault("si"), (byte)1), a, b);
        b.JoinListedRoom(a);
        var peer = b.Open(a);

        Assert.Equal(SessionPeer.SecondScene, b.Scene);
        SessionPeer.Until("both to hold two players", () => host.Players.Count == 2 && peer.Players.Count == 2, a, b);
        Assert.Equal("Lena Marsh", peer.Host!.Name);

        var back = a.On(() => a.Training.GotoSceneAsync("first"));
        SessionPeer.Until("B to follow A back", () => back.IsCompleted && b.Scene == "first" && peer.CurrentSceneInstance == 2 && !b.Training.IsChangingScene, a, b);

        var events = new List<string>();
        peer.HostChanged += (_, user) => events.Add("host " + user.Name);
        peer.ControlReceived += (_, user) => events.Add("control " + user.Name);
        a.On(host.Close);
        SessionPeer.Until("B to take over", () => events.Count == 2, a, b);

        Assert.Equal(["host Arno Quist", "control Arno Quist"], events);
    }

    [Fact]
    public void A_follow_to_a_missing_scene_is_logged_and_a_follow_still_waiting_at_close_changes_nothing()
    {
        using var a = new SessionPeer(server.Address, _service, NetworkedApp.Learner);
        using var b = new SessionPeer(server.Address, _service, NetworkedApp.Author);
        a.CreateRoom(b);
        a.Open();
        b.JoinListedRoom(a);
        var peer = b.Open();
        using var log = new LogLines();

        // Handed straight to B's session, so the room itself still holds A's scene. Number 7
        // differs from the current 0 and the scene does not exist, so the follow starts and fails.
        b.On(() => peer.OnRoomPropertiesUpdate(new Dictionary<string, object?> { ["sc"] = "no such scene", ["si"] = (byte)7 }));
        // IsCompleted is also true for a failed task, so the wait ends without rethrowing the
        // error.
        SessionPeer.Until("the failed follow to end", () => peer.SceneFollowing!.IsCompleted, b);

        Assert.Equal("first", b.Scene);
        Assert.Contains(log.Lines, line => line.Contains("could not follow the host to scene no such scene", StringComparison.Ordinal)
            || line.Contains("following the host to scene no such scene", StringComparison.Ordinal));

        // The host's next scene arrives while B is busy with a change of its own, and the unit closes meanwhile.
        var waitingAtClose = false;
        b.Training.WillCreateScene += (_, _) =>
        {
            // Keeps the injected update and the close from running again on a later scene
            // creation, once the session has taken number 9.
            if (peer.CurrentSceneInstance != 9)
            {
                peer.OnRoomPropertiesUpdate(new Dictionary<string, object?> { ["sc"] = "first", ["si"] = (byte)9 });
                // Read between the update and Close: it shows the follow was really waiting behind
                // B's own change, without which the asserts below would prove little.
                waitingAtClose = !peer.SceneFollowing!.IsCompleted;
                peer.Close();
            }

            return Task.CompletedTask;
        };
        var own = b.On(() => b.Training.GotoSceneAsync(SessionPeer.SecondScene));
        SessionPeer.Until("B's own change and the dropped follow to end", () => own.IsCompleted && peer.SceneFollowing!.IsCompleted, b);
        // Gives a follow that was not dropped time to move B to first after all, which the scene
        // check below would then catch.
        SessionPeer.Frames(30, b);

        Assert.True(waitingAtClose);
        Assert.Equal(SessionPeer.SecondScene, b.Scene);
        Assert.NotSame(peer, Session.ActiveSession);
    }

    [Fact]
    public void When_the_host_leaves_the_next_player_is_told_of_the_change_and_receives_control()
    {
        using var a = new SessionPeer(server.Address, _service, NetworkedApp.Learner);
        using var b = new SessionPeer(server.Address, _service, NetworkedApp.Author);
        a.CreateRoom(b);
        var host = a.Open();
        b.JoinListedRoom(a);
        var peer = b.Open();
        var events = new List<string>();
        peer.HostChanged += (_, user) => events.Add("host " + user.Name);
        peer.ControlReceived += (_, user) => events.Add("control " + user.Name);
        peer.PlayerLeft += (_, user) => events.Add("left " + user.Name);

        a.On(host.Close);
        SessionPeer.Until("B to hear of it", () => events.Count >= 3, a, b);

        // Sorting makes this check independent of when "left" arrives; the next assert fixes the
        // one order that matters, host before control.
        Assert.Equal(["control Arno Quist", "host Arno Quist", "left Lena Marsh"], events.Order());
        Assert.True(events.IndexOf("host Arno Quist") < events.IndexOf("control Arno Quist"));
        Assert.True(peer.Host!.IsLocal);
    }

    [Fact]
    public void A_spectator_that_becomes_master_hands_the_host_role_to_a_player_or_leaves_the_unit_when_none_is_left()
    {
        using var a = new SessionPeer(server.Address, _service, NetworkedApp.Learner);
        using var s = new SessionPeer(server.Address, _service, NetworkedApp.Author, spectator: true);
        a.CreateRoom(s);
        var host = a.Open();
        s.JoinListedRoom(a);
        var spectator = s.Open();
        SessionPeer.Until("A to list S as a spectator", () => host.Spectators.Count == 1, a, s);
        Assert.Single(spectator.Spectators);
        Assert.True(spectator.LocalPlayer is ISpectator);

        a.On(host.Close);
        // A was the only player, so nobody is left to take the host role. The unit closes without
        // any call to Close on S.
        SessionPeer.Until("the spectator's unit to close", () => s.Unit.Unit.IsClosed, a, s);

        Assert.Empty(spectator.Players);
    }

    [Fact]
    public void A_lost_connection_reports_everyone_left_once_closes_the_session_and_offers_to_leave_the_unit()
    {
        using var a = new SessionPeer(server.Address, _service, NetworkedApp.Learner);
        using var b = new SessionPeer(server.Address, _service, NetworkedApp.Author);
        a.CreateRoom(b);
        a.Open();
        b.JoinListedRoom(a);
        var peer = b.Open();
        SessionPeer.Until("B to hold two players", () => peer.Players.Count == 2, a, b);
        var left = new List<string>();
        peer.PlayerLeft += (_, user) => left.Add(user.Name);

        _service.Drop((FakeMultiplayerClient)b.App.Client, DisconnectCause.ServerTimeout);
        // A fixed number of frames instead of Until, so that a second report of the same player
        // would still land in the list and fail the exact comparison.
        SessionPeer.Frames(5, a, b);

        Assert.Equal(["Lena Marsh", "Arno Quist"], left);
        var panel = Assert.Single(b.Navigation.Panels);
        Assert.Equal(("Connection Lost", "Sorry, we lost the connection to your network session."), (panel.Headline, panel.Message));
        Assert.Null(Session.ActiveSession);
        // Losing the connection ends the session at once, but the unit stays open until the user
        // presses Leave in the panel.
        Assert.False(b.Unit.Unit.IsClosed);

        Assert.Equal("Leave", Assert.Single(panel.Buttons).Label);
        b.On(panel.Buttons[0].OnClick!);
        SessionPeer.Until("B's unit to close", () => b.Unit.Unit.IsClosed, b);
    }

    /// <summary>
    /// Keeps the room property updates only; the other callbacks are empty because the interface
    /// requires them.
    /// </summary>
    private sealed class Recorder : IInRoomCallbacks
    {
        public List<IReadOnlyDictionary<string, object?>> Changes { get; } = [];

        public void OnPlayerEnteredRoom(Player player)
        {
        }

        public void OnPlayerLeftRoom(Player player)
        {
        }

        /// <summary>
        /// Stores the dictionary it is given, not a copy.
        /// </summary>
        public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed) => Changes.Add(changed);

        public void OnPlayerPropertiesUpdate(Player player, IReadOnlyDictionary<string, object?> changed)
        {
        }

        public void OnMasterClientSwitched(Player newMaster)
        {
        }
    }
}
