/*
 * Checks who may fire a trigger that listens for a spectator's key. The first test hands the input
 * straight to a peer's invoker and counts the probe runs on both sides, which the commands in the
 * document leave in each journal. The second skips the invoker and sends the request to the host
 * by remote call from an ordinary player, which the host must refuse and log.
 */
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Synchronizers;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Networking.Triggers;

namespace Corvane.Novara.Networking.Tests.Objects;

/// <summary>"on_spectator_keypress" triggers fire only from a spectator's key, on the host, and reach every peer.</summary>
public sealed class SpectatorKeypressTests(LocalServer server) : IClassFixture<LocalServer>
{
    private const string Document = """
        { "uid": "unit", "objects": [], "scenes": [ { "uid": "first", "title": "First", "objects": [
          { "type": "test_object", "uid": "lamp", "title": "Lamp", "triggers": [
            { "event": "on_spectator_keypress", "uid": "first_key", "value": { "key": "F" }, "commands": [ { "type": "probe", "label": "first" } ] },
            { "event": "on_spectator_keypress", "uid": "second_key", "value": { "key": "G" }, "commands": [ { "type": "probe", "label": "second" } ] } ] } ] } ] }
        """;

    /// <summary>
    /// Only B in the role of a spectator gets a run. The host pressing while a spectator is
    /// present, and B pressing as a player, both give 0.
    /// </summary>
    [Theory]
    [InlineData(true, "B", 1, false)]
    [InlineData(true, "A", 0, false)]
    [InlineData(false, "B", 0, false)]
    [InlineData(true, "B", 1, true)]
    [InlineData(true, "A", 0, true)]
    [InlineData(false, "B", 0, true)]
    public void Only_a_spectator_key_press_runs_the_trigger_once_on_the_host_and_once_on_every_peer(bool spectator, string presser, int runs, bool real)
    {
        using var unit = new SharedUnit(server.Address, spectator, Document, real: real);
        var peer = presser == "A" ? unit.A : unit.B;

        // The input is passed to the invoker directly, so no keyboard is involved and the presser
        // is simply the peer whose invoker is called.
        peer.On(() => Invoker(peer, "first_key").OnKeyboardInput(new object()));
        // With 0 expected runs the condition would hold at once, so there is nothing to wait for.
        // The 60 frames after it serve both cases: they expose a run that should not happen, or a
        // second one.
        if (runs > 0)
        {
            unit.Until("both to run the key's trigger", () => SharedUnit.Runs(unit.A, "first") == runs && SharedUnit.Runs(unit.B, "first") == runs);
        }

        unit.Frames(60);

        Assert.Equal((runs, runs), (SharedUnit.Runs(unit.A, "first"), SharedUnit.Runs(unit.B, "first")));
        // The trigger for the other key sits on the same lamp and must stay silent on both sides.
        Assert.Equal(0, SharedUnit.Runs(unit.A, "second") + SharedUnit.Runs(unit.B, "second"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_triggers_share_one_remote_call_end_and_a_player_sending_the_request_by_hand_is_refused(bool real)
    {
        using var unit = new SharedUnit(server.Address, document: Document, real: real);
        var node = (Engine.Node)SharedUnit.Lamp(unit.A)!.View!.Instance!;
        // The lamp has two spectator triggers, yet its node must carry a single helper that
        // receives the calls for both. The trigger's uid in the call tells them apart.
        Assert.Single(node.GetComponents<SpectatorKeypressTriggerInvokerSynchronizable.RPCHelper>());
        using var log = new LogLines();

        // B joined as a player here, because the spectator argument keeps its default of false.
        // The call reaches the host with a valid trigger uid, so only the sender's role can be the
        // reason for refusing it.
        unit.B.On(() => SharedUnit.Lamp(unit.B)!.View!.Rpc(SpectatorKeypressTriggerInvokerSynchronizable.RequestMethod, RpcTarget.MasterClient, "first_key"));
        unit.Frames(60);

        Assert.Equal(0, SharedUnit.Runs(unit.A, "first") + SharedUnit.Runs(unit.B, "first"));
        Assert.Contains(log.Lines, line => line.Contains("who is no spectator of the session", StringComparison.Ordinal));
    }

    private static SpectatorKeypressTriggerInvoker Invoker(SessionPeer peer, string trigger) => (SpectatorKeypressTriggerInvoker)peer.Unit.Trigger("lamp", trigger).Invoker!;
}
