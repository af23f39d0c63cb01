/*
 * Drives a host, A, and a second peer, B, through one unit and checks what each side ends up with.
 * Work on a peer goes through its On method; Until and Frames then step both, so a result on the
 * other side appears after frames have run, not at the call. Runs counts how often a labelled
 * command ran on a peer, which is how the tests tell a single mirrored run from none or an echo.
 * Rows with real set to true repeat a test over the real service.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Tests.Fixtures;

namespace Corvane.Novara.Networking.Tests.Objects;

/// <summary>Networked objects of a unit shared by a host and a peer: matching, control, the handshake and the trigger mirror.</summary>
public sealed class NetworkObjectTests(LocalServer server) : IClassFixture<LocalServer>
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_peer_matches_the_host_room_object_by_uid_and_control_of_every_object_follows_the_host(bool real)
    {
        using var unit = new SharedUnit(server.Address, real: real);
        var host = SharedUnit.Lamp(unit.A)!;
        var peer = SharedUnit.Lamp(unit.B)!;
        unit.Frames(2);

        Assert.True(host.View!.IsRoomObject);
        // Equal view ids show that both sides hold the same networked object, not two that share a
        // uid.
        Assert.Equal(host.View.ViewId, peer.View!.ViewId);
        Assert.Equal("Lamp (uid: lamp)", peer.NovaraObjectName);
        Assert.Same(unit.B.Unit.Object("lamp"), peer.AssignedObject);
        Assert.Contains(host, unit.A.Session.Entities);
        Assert.Empty(unit.B.Session.Entities);
        Assert.True(unit.A.Unit.Object("lamp").LocalUserHasControl);
        Assert.False(unit.B.Unit.Object("lamp").LocalUserHasControl);
    }

    /// <summary>
    /// Control is moved by changing the master client, then proved by a move made on B that must
    /// arrive on A.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_host_hands_control_to_the_peer_the_peer_writes_the_streams_and_the_former_host_follows(bool real)
    {
        using var unit = new SharedUnit(server.Address, real: real);
        var actorB = unit.B.App.Client.LocalPlayer!.ActorNumber;

        unit.A.On(() => unit.A.App.Client.SetMasterClient(unit.A.App.Client.CurrentRoom!.Players[actorB]));
        unit.Until("control of the lamp to pass to B", () => unit.B.Unit.Object("lamp").LocalUserHasControl && !unit.A.Unit.Object("lamp").LocalUserHasControl);
        Assert.True(SharedUnit.Lamp(unit.B)!.View!.IsMine);
        Assert.False(SharedUnit.Lamp(unit.A)!.View!.IsMine);

        var lampOnA = unit.A.Unit.Object("lamp").GameObject;
        var start = lampOnA.LocalPosition;
        unit.B.On(() => unit.B.Unit.Object("lamp").GameObject.LocalPosition = start + Vector3.UnitX);
        // Just under the full 1 m, because an eased position may stop a hair short of its target.
        unit.Until("A's lamp to follow B's move", () => lampOnA.LocalPosition.X - start.X > 0.999f);
    }

    [Fact]
    public void Over_the_real_service_a_moved_object_eases_to_its_place_on_the_peer_and_a_click_on_the_host_runs_there_once()
    {
        using var unit = new SharedUnit(server.Address, real: true);
        var lampOnB = unit.B.Unit.Object("lamp").GameObject;
        var start = lampOnB.LocalPosition;

        unit.A.On(() => unit.A.Unit.Object("lamp").GameObject.LocalPosition = start + Vector3.UnitX);
        // The wait condition also records the lamp's offset each time it is evaluated, so the path
        // to the target can be checked afterwards.
        var seen = new List<float>();
        unit.Until("B's lamp to arrive 1 m along", () =>
        {
            seen.Add(lampOnB.LocalPosition.X - start.X);
            return seen[^1] > 0.999f;
        });
        // A jump would leave no sample between 5% and 95% of the way.
        Assert.Contains(seen, x => x is > 0.05f and < 0.95f);
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.True(pair.Second >= pair.First - 1e-4f && pair.Second <= 1.0001f, $"{pair.First} -> {pair.Second}"));

        unit.A.On(() => SharedUnit.Click(unit.A).InvokeClick());
        unit.Until("B to run the click", () => SharedUnit.Runs(unit.B, "click") == 1);
        // Real time has to pass here, not a number of frames, so that an echo over the network has
        // a chance to arrive and be counted.
        var settle = System.Diagnostics.Stopwatch.StartNew();
        unit.Until("half a second to pass", () => settle.Elapsed > TimeSpan.FromSeconds(0.5));
        Assert.Equal((1, 1), (SharedUnit.Runs(unit.A, "click"), SharedUnit.Runs(unit.B, "click")));
    }

    /// <summary>
    /// Two clicks run s0 and s1 while B is outside the room. B then takes the count 2 from the
    /// stream, so the third click runs s2 on both and never s0 or s1 on B.
    /// </summary>
    [Fact]
    public void A_late_joiner_takes_the_step_of_a_step_trigger_from_the_host_stream_and_runs_the_next_step_with_it()
    {
        const string steps = """
            { "uid": "unit", "objects": [], "scenes": [ { "uid": "first", "title": "First", "objects": [ { "type": "test_object", "uid": "lamp", "title": "Lamp", "triggers": [
              { "event": "on_click", "uid": "click", "execution_type": "steps", "commands": [
                { "type": "probe", "label": "s0" }, { "type": "probe", "label": "s1" }, { "type": "probe", "label": "s2" } ] } ] } ] } ] }
            """;
        var service = new Corvane.Novara.Tests.Shared.FakeMultiplayerService();
        using var a = new SessionPeer(server.Address, service, NetworkedApp.Learner, document: steps);
        using var b = new SessionPeer(server.Address, service, NetworkedApp.Author, document: steps);
        a.CreateRoom(b);
        a.Open();
        for (var click = 0; click < 2; click++)
        {
            a.On(() => SharedUnit.Click(a).InvokeClick());
            // Lets each click finish on the host before the next; B has not joined and is not
            // stepped.
            a.Unit.Host.RunFrames(10);
        }

        b.JoinListedRoom(a);
        b.Open(a);
        // The third click must wait for this: with a count of 0, B would start at s0.
        SessionPeer.Until("B to take the count from the stream", () => b.Unit.Trigger("lamp", "click").TriggeredCount == 2, a, b);
        a.On(() => SharedUnit.Click(a).InvokeClick());
        SessionPeer.Until("B to run the host's third click", () => SharedUnit.Runs(b, "s2") == 1, a, b);

        Assert.Equal(0, SharedUnit.Runs(b, "s0") + SharedUnit.Runs(b, "s1"));
        Assert.Equal((1, 1, 1), (SharedUnit.Runs(a, "s0"), SharedUnit.Runs(a, "s1"), SharedUnit.Runs(a, "s2")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_change_with_a_peer_in_the_room_completes_on_the_host_only_once_the_peer_reported_its_copy(bool real)
    {
        using var unit = new SharedUnit(server.Address, real: real);
        var change = unit.A.On(() => unit.A.Training.GotoSceneAsync("second"));
        // Only the host is stepped, so B cannot report its copy and the scene change has to stay
        // open.
        unit.A.Unit.Host.RunFrames(120);

        var scene = SharedUnit.Networked(unit.A, "second");
        Assert.NotNull(scene);
        Assert.False(change.IsCompleted, "the host went on without the peer");
        Assert.False(scene!.IsInitialized);
        Assert.Equal([unit.B.App.Client.LocalPlayer!.ActorNumber], scene.ClientsThatNeedInitialization.Select(p => p.ActorNumber));

        // The comparison with true also covers a desk that B does not have yet, where the left
        // side is null.
        unit.Until("both to show the second scene with the desk initialized", () => change.IsCompleted && SharedUnit.Networked(unit.B, "desk")?.IsInitialized == true);
        Assert.True(scene.IsInitialized);
        Assert.Empty(scene.ClientsThatNeedInitialization);
    }

    [Fact]
    public void A_click_on_the_host_runs_once_on_the_peer_and_does_not_echo_back()
    {
        using var unit = new SharedUnit(server.Address);

        unit.A.On(() => SharedUnit.Click(unit.A).InvokeClick());
        unit.Until("the peer to run the click", () => SharedUnit.Runs(unit.B, "click") == 1);
        // Goes on past the first run so that an echo would show up as a count of 2.
        unit.Frames(30);

        Assert.Equal((1, 1), (SharedUnit.Runs(unit.A, "click"), SharedUnit.Runs(unit.B, "click")));
    }

    /// <summary>
    /// The peer's click is a request: the host runs the trigger and its run comes back to the peer,
    /// giving one run on each side.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_multi_user_unit_a_peer_click_runs_on_the_host_and_reaches_the_peer_through_the_mirror_only(bool real)
    {
        using var unit = new SharedUnit(server.Address, real: real);
        unit.MultiUser();

        unit.B.On(() => SharedUnit.Click(unit.B).InvokeClick());
        // With B stepped alone the host has not answered yet, so a run here would be B's own.
        unit.B.Unit.Host.RunFrames(10);
        Assert.Equal(0, SharedUnit.Runs(unit.B, "click"));

        unit.Until("the host's run to reach the peer", () => SharedUnit.Runs(unit.B, "click") == 1);
        unit.Frames(30);
        Assert.Equal((1, 1), (SharedUnit.Runs(unit.A, "click"), SharedUnit.Runs(unit.B, "click")));
    }

    /// <summary>
    /// The click is raised although the trigger reports that it cannot be invoked; after 60 frames
    /// neither side may have run it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_single_user_unit_a_peer_click_is_neither_run_nor_forwarded(bool real)
    {
        using var unit = new SharedUnit(server.Address, real: real);

        Assert.False(unit.B.Unit.Trigger("lamp", "click").CanBeInvoked);
        unit.B.On(() => SharedUnit.Click(unit.B).InvokeClick());
        unit.Frames(60);

        Assert.Equal((0, 0), (SharedUnit.Runs(unit.A, "click"), SharedUnit.Runs(unit.B, "click")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_the_host_hides_is_hidden_on_the_peer_and_shown_again_when_the_host_shows_it(bool real)
    {
        using var unit = new SharedUnit(server.Address, real: real);
        Assert.True(unit.A.Unit.Object("lamp").TryGetComponentOfType<VisibilityComponent>(out var onA));
        Assert.True(unit.B.Unit.Object("lamp").TryGetComponentOfType<VisibilityComponent>(out var onB));

        // Hiding first makes the second round a real change back to visible.
        foreach (var visible in new[] { false, true })
        {
            unit.A.On(() => onA!.ChangeVisibility(visible));
            unit.Until($"B's lamp to be {(visible ? "shown" : "hidden")}", () => onB!.CurrentVisibility == visible);
        }
    }

    /// <summary>Calls a peer could send by hand; none may run anything on the host or take its object.</summary>
    [Theory]
    [InlineData("InvokeTrigger to the host", false, "NetworkObject::InvokeTrigger() from actor", false)]
    [InlineData("request of a trigger no user invokes", false, "a trigger that no user invokes", false)]
    [InlineData("request of a spectator", true, "a spectator", false)]
    [InlineData("ownership", false, "which only the host may take; refused.", false)]
    [InlineData("InvokeTrigger to the host", false, "NetworkObject::InvokeTrigger() from actor", true)]
    [InlineData("request of a trigger no user invokes", false, "a trigger that no user invokes", true)]
    [InlineData("request of a spectator", true, "a spectator", true)]
    [InlineData("ownership", false, "which only the host may take; refused.", true)]
    public void A_forged_call_of_a_peer_changes_nothing_on_the_host_and_is_logged(string forgery, bool spectator, string logged, bool real)
    {
        using var unit = new SharedUnit(server.Address, spectator, real: real);
        unit.MultiUser();
        var view = SharedUnit.Lamp(unit.B)!.View!;
        using var log = new LogLines();

        unit.B.On(() =>
        {
            switch (forgery)
            {
                case "InvokeTrigger to the host":
                    // Sent to all, which is why B's runs are counted below as well as the host's.
                    view.Rpc("InvokeTrigger", RpcTarget.All, "click");
                    break;
                case "request of a trigger no user invokes":
                    // Uses the request route to the host, so the refusal must come from the
                    // trigger "cue" itself.
                    view.Rpc("RequestInvokeTriggerFromRemote", RpcTarget.MasterClient, "cue");
                    break;
                case "request of a spectator":
                    // For an ordinary peer this request would be served in a multi-user unit; the
                    // sender being a spectator is what rules it out.
                    view.Rpc("RequestInvokeTriggerFromRemote", RpcTarget.MasterClient, "click");
                    break;
                // Serves the "ownership" rows, and a mistyped name in the data would end up here
                // too.
                default:
                    view.RequestOwnership();
                    break;
            }
        });
        unit.Frames(30);

        // The counts cannot be negative, so a sum of 0 means that neither command ran on either
        // side.
        Assert.Equal(0, SharedUnit.Runs(unit.A, "click") + SharedUnit.Runs(unit.A, "cue") + SharedUnit.Runs(unit.B, "click") + SharedUnit.Runs(unit.B, "cue"));
        // Still a room object, so B has not become its owner.
        Assert.True(SharedUnit.Lamp(unit.A)!.View!.IsRoomObject);
        Assert.Contains(log.Lines, line => line.Contains(logged, StringComparison.Ordinal));
    }
}
