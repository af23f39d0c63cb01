/*
 * Checks that an overlay closes only when the players it waits for have closed it, over the
 * in-memory service and over the real one. Each test builds a SharedUnit, whose constructor
 * returns once both sides hold the initialized networked object of "intro". Show then opens the
 * overlay on both peers and waits until both synchronizers agree on how many players to wait for.
 * From there the tests call CloseOverlay through a peer's On and read three things: whether the
 * returned task has completed, who is left in PlayersToWaitFor, and what was pushed to the
 * snackbar.
 */
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Synchronizers;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Scene.Messages;

namespace Corvane.Novara.Networking.Tests.Objects;

/// <summary>An overlay shown to host A and player B closes only once both have closed it.</summary>
public sealed class OverlayHandshakeTests(LocalServer server) : IClassFixture<LocalServer>
{
    private const string Document = """
        { "uid": "unit", "objects": [], "scenes": [ { "uid": "first", "title": "First", "objects": [ { "type": "test_overlay", "uid": "intro", "title": "Intro" } ] } ] }
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_player_to_close_waits_with_a_notice_and_the_second_close_closes_both(bool real)
    {
        using var unit = new SharedUnit(server.Address, document: Document, initialized: "intro", real: real);
        var (a, b) = Show(unit);

        // The task from CloseOverlay stays open for as long as somebody else has not closed. The
        // 30 frames give a premature release time to show before the task is checked.
        var bClose = unit.B.On(() => b.CloseOverlay(CancellationToken.None));
        unit.Frames(30);
        Assert.False(bClose.IsCompleted);
        Assert.Contains(SnackbarMessage.Network.WaitForOthers, unit.B.Snackbar.Pushed);

        var aClose = unit.A.On(() => a.CloseOverlay(CancellationToken.None));
        unit.Until("both overlays to close", () => a.IsClosed && b.IsClosed);
        // The host hears that B joined, as every player does; closing adds nothing to it.
        Assert.DoesNotContain(unit.A.Snackbar.Pushed, m => m is not SnackbarMessage message || !message.Message.Contains(" joined as ", StringComparison.Ordinal));
        Assert.True(aClose.IsCompletedSuccessfully && bClose.IsCompletedSuccessfully);
        // The host's completed flag must read false again after the joint close.
        Assert.False(Synchronizer(unit.A).AllPlayersCompletedClosing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_host_alone_closes_at_once_and_silently(bool real)
    {
        using var unit = new SharedUnit(server.Address, document: Document, initialized: "intro", real: real);
        unit.B.On(unit.B.Session.Close);
        // B's leaving needs some frames to reach A. If A closed before the room count fell to 1,
        // it could still be waiting for B.
        unit.Until("the host to be alone", () => unit.A.App.Client.CurrentRoom!.PlayerCount == 1);
        var a = (TestOverlay)unit.A.Unit.Object("intro");
        unit.A.On(a.Show);

        var close = unit.A.On(() => a.CloseOverlay(CancellationToken.None));
        // Only A's host runs frames here, because B has already closed its session.
        unit.A.Unit.Host.RunFrames(2);

        Assert.True(close.IsCompletedSuccessfully);
        // The host hears that B joined, as every player does; closing adds nothing to it.
        Assert.DoesNotContain(unit.A.Snackbar.Pushed, m => m is not SnackbarMessage message || !message.Message.Contains(" joined as ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spectator_never_holds_the_overlay_open(bool real)
    {
        using var unit = new SharedUnit(server.Address, spectator: true, document: Document, initialized: "intro", real: real);
        var (a, _) = Show(unit);
        unit.Frames(30);

        // The list holds the host's own actor number and nobody else's, so the host's close alone
        // empties it and two frames are enough.
        Assert.Equal([unit.A.App.Client.LocalPlayer!.ActorNumber], Synchronizer(unit.A).PlayersToWaitFor);
        var close = unit.A.On(() => a.CloseOverlay(CancellationToken.None));
        unit.A.Unit.Host.RunFrames(2);
        Assert.True(close.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData("RequestOverlayClose", true, false)]
    [InlineData("AllPlayersCompleted", false, false)]
    [InlineData("RequestOverlayClose", true, true)]
    [InlineData("AllPlayersCompleted", false, true)]
    public void A_forged_close_of_a_peer_does_not_release_the_host(string method, bool namesTheHost, bool real)
    {
        using var unit = new SharedUnit(server.Address, document: Document, initialized: "intro", real: real);
        var (a, _) = Show(unit);
        using var log = new LogLines();
        var view = SharedUnit.Networked(unit.B, "intro")!.View!;

        // B sends the call itself to all, bypassing its own CloseOverlay. The two variants carry
        // different arguments: RequestOverlayClose names the host's actor number as if the host
        // had closed, and AllPlayersCompleted carries none.
        unit.B.On(() => view.Rpc(method, RpcTarget.All, namesTheHost ? [unit.A.App.Client.LocalPlayer!.ActorNumber] : []));
        unit.Frames(30);
        // Both players are still awaited, so the forged call took nobody off the host's list.
        Assert.Equal(2, Synchronizer(unit.A).PlayersToWaitFor.Count);
        var close = unit.A.On(() => a.CloseOverlay(CancellationToken.None));
        unit.Frames(30);

        Assert.False(close.IsCompleted, "a forged call closed the host's overlay");
        // The host's genuine close removes its own number and leaves B's, which is why its task is
        // still open.
        Assert.Equal([unit.B.App.Client.LocalPlayer!.ActorNumber], Synchronizer(unit.A).PlayersToWaitFor);
        Assert.Contains(log.Lines, line => line.StartsWith("OverlayWidgetSynchronizable:", StringComparison.Ordinal));
    }

    private static (TestOverlay A, TestOverlay B) Show(SharedUnit unit)
    {
        var a = (TestOverlay)unit.A.Unit.Object("intro");
        var b = (TestOverlay)unit.B.Unit.Object("intro");
        unit.A.On(a.Show);
        unit.B.On(b.Show);
        // A spectator is not waited for, so the count is 1 with one and 2 with two players. Both
        // lists have to reach it before a test closes anything, or a close could be judged against
        // a list that is still filling.
        var expected = unit.B.Session.LocalPlayer is Abstractions.ISpectator ? 1 : 2;
        unit.Until("B to hear whom the host waits for", () => Synchronizer(unit.B).PlayersToWaitFor.Count == expected && Synchronizer(unit.A).PlayersToWaitFor.Count == expected);
        return (a, b);
    }

    /// <summary>
    /// Throws when the object has no overlay synchronizer or more than one. The networked object
    /// must already exist, which passing "intro" as the initialized object ensures.
    /// </summary>
    private static OverlayWidgetSynchronizable Synchronizer(SessionPeer peer) =>
        SharedUnit.Networked(peer, "intro")!.Synchronizables.OfType<OverlayWidgetSynchronizable>().Single();
}
