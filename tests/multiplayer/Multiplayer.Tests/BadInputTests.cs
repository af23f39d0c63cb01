/*
 * Runs a node of the service against a local backend and checks what becomes of a connection that
 * sends malformed calls, calls too often or stops reading. Both tests start from Room, which
 * leaves a host and a guest in one room with one networked object, and then let a third connection
 * misbehave beside them. They read the node's log for that connection's id and end by asserting
 * that host and guest got no disconnect cause. Waits go through Table, because its frames drive
 * the clients.
 */
using System.Numerics;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Engine.Multiplayer.Protocol;
using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Novara.Multiplayer.Tests;

/// <summary>What a misbehaving connection meets: refused or dropped, a log line naming it, and nobody else the wiser.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// One raw connection makes five kinds of bad call and must stay connected; then a second,
    /// ordinary client goes far over the rate and must be closed.
    /// </summary>
    [Fact]
    public async Task Bad_calls_are_refused_with_a_log_line_naming_the_connection_and_the_room_goes_on()
    {
        await using var backend = new Backend();
        await backend.InitializeAsync();
        // The change applies to this node's options alone. The flood of 260 calls further down has
        // to exceed this burst of 100.
        await using var node = await ServiceNode.StartAsync(backend.Address, o => o with { CallBurst = 100 });
        using var table = new Table();
        var (host, guest, name) = Room(table, node, backend);
        // A raw hub connection sends calls by name with arbitrary arguments, which the typed
        // methods of MultiplayerClient would not let the test do.
        var bad = table.Wait("the bad client to connect", RawConnection.OpenAsync(node.Address, backend.Token(Backend.TwoTeams), Backend.HarbourWorks));
        var reply = table.Wait("the bad client to join", bad.InvokeAsync<JoinReply>("JoinRoom", name, new Dictionary<string, byte[]>()));
        Assert.Equal(0, reply.Error);
        var id = bad.ConnectionId!;
        // A real view id leaves the payload as the wrong part of the state entry sent below.
        var view = host.Client.FindView(host.Client.NetworkViews.Single().ViewId)!;

        // An unknown call, arguments of the wrong types, a stream of unknown value types, a property of two values.
        table.Wait("an unknown call", bad.SendAsync("NoSuchCall", 1));
        // SendAsync brings no answer back from the hub, so the refusal of such a call has to be
        // looked up in the node's log.
        table.Wait("a call with a string for a number", bad.SendAsync("SetMaster", "one"));
        table.Wait("a stream of the wrong types", bad.SendAsync("SendStates", new[] { new StateEntry { ViewId = view.ViewId, Payload = [0xEE, 1, 2] } }));
        // InvokeAsync does wait for an answer, and Wait rethrows a failed task, so this refusal
        // must come back as an ordinary result.
        table.Wait("a property that is two values", bad.InvokeAsync<bool>("SetRoomProperties", new Dictionary<string, byte[]> { ["sc"] = ValueCodec.EncodeAll(["a", "b"]) }));
        // A flood: more calls at once than a connection may make.
        var flood = Enumerable.Range(0, 260).Select(i => bad.SendAsync("SetNickname", $"n{i}")).ToArray();
        // ToArray has already started the 260 sends, so they overlap; this waits for the sending,
        // not for the service to handle them.
        table.Wait("the flood", Task.WhenAll(flood));
        // The sends can complete before the node has dealt with them, so the checks below wait for
        // the refused property and the flood's line.
        table.Until("the log lines", () => node.Log.Has(id, "SetRoomProperties", "refused") && node.Log.Has(id, "calls"));
        foreach (var line in new[] { "\"NoSuchCall\" refused", "\"SetMaster\" refused", "\"SendStates\" refused", "\"SetRoomProperties\" refused", "more than 200 calls a second" })
        {
            Assert.True(node.Log.Has(id, line), $"no log line \"{line}\" naming {id}:\n{string.Join('\n', node.Log.Lines)}");
        }

        // The bad client is still there (refused, not dropped), and the others noticed nothing.
        table.Until("the bad client's calls to be taken again", () =>
        {
            // Calls may still be refused just after the flood. Each try sends a new ping and steps
            // frames until it ends; a failed one makes the outer condition false, and the next
            // frame tries again.
            var ping = bad.InvokeAsync<double>("Ping");
            table.Until("the answer to a ping", () => ping.IsCompleted);
            return ping.IsCompletedSuccessfully;
        });
        Assert.Equal(HubConnectionState.Connected, bad.State);
        // This call follows the answered property call, so hearing it gives meaning to the guest's
        // empty RoomChanges: the two-value property was not passed on.
        view.Rpc("StillHere", RpcTarget.Others);
        table.Until("the guest to hear the host", () => guest.Calls.Any(c => c.Method == "StillHere"));
        Assert.Empty(guest.RoomChanges);
        Assert.Null(guest.Cause);
        Assert.Null(host.Cause);
        table.Wait("the bad client to go", bad.DisposeAsync().AsTask());

        // At twice the rate and more, the connection is closed with the cause for operation limits.
        var flooder = table.Connected(node.Address, backend.Token(Backend.TwoTeams), Backend.HarbourWorks, "Tomas");
        flooder.Client.JoinRoom(name);
        table.Until("the flooder to join", () => flooder.Client.InRoom);
        // No frame is stepped inside the loop, so the 1000 calls are requested back to back, five
        // seconds' worth at 200 a second.
        for (var i = 0; i < 1000; i++)
        {
            flooder.Client.SetRoomOpen(true);
        }

        table.Until("the flooder to be closed", () => flooder.Cause is not null);
        Assert.Equal(DisconnectCause.OperationLimit, flooder.Cause);
        Assert.Null(guest.Cause);
    }

    [Fact]
    public async Task A_client_that_stops_reading_is_dropped_and_the_others_go_on()
    {
        await using var backend = new Backend();
        await backend.InitializeAsync();
        await using var node = await ServiceNode.StartAsync(backend.Address, o => o with { StallTimeout = TimeSpan.FromSeconds(1) });
        using var table = new Table();
        var (host, guest, name) = Room(table, node, backend);
        // The sleeper connects through the relay, so its traffic can be held without touching the
        // host and guest, which reach the node directly.
        using var relay = new Relay(node.Address);
        var sleeper = table.Connected(relay.Address, backend.Token(Backend.TwoTeams), Backend.HarbourWorks, "Tomas");
        sleeper.Client.JoinRoom(name);
        table.Until("the sleeper to join", () => sleeper.Client.InRoom && guest.Has($"entered {sleeper.Actor}"));
        // Actor and connection id are read while the sleeper is in the room; Actor falls back to 0
        // once there is no local player.
        var sleeperActor = sleeper.Actor;
        var connection = sleeper.Client.CurrentLinkConnectionId!;
        relay.HoldDownstream = true;

        // About 6 MB for everyone, in large calls: the sleeper's share piles up until the service drops it.
        var view = host.Client.NetworkViews.Single();
        // 15 strings of 4000 characters make 60,000 a call, and 100 calls make 6,000,000.
        // ConnectionTests sends 20 such strings in one call to get its sender closed for size, so
        // raising the count here can end the host instead.
        var big = Enumerable.Repeat<object?>(new string('x', 4000), 15).ToArray();
        for (var i = 0; i < 100; i++)
        {
            view.Rpc("Bulk", RpcTarget.Others, big);
            if (i % 10 == 0)
            {
                // Ten pauses, at 0, 10 and so on up to 90, let frames run between batches of
                // calls.
                table.For(TimeSpan.FromMilliseconds(60));
            }
        }

        table.Until("the guest to get every call", () => guest.Calls.Count(c => c.Method == "Bulk") == 100);
        table.Until("the sleeper to be dropped", () => guest.Has($"player left {sleeperActor}"), TimeSpan.FromSeconds(10));
        Assert.True(node.Log.Has(connection, "read nothing"), string.Join('\n', node.Log.Lines));
        Assert.Null(guest.Cause);
        Assert.Null(host.Cause);
    }

    /// <summary>
    /// Waits after each step because the next depends on it: the room must exist before the guest
    /// joins, and the object must have reached the guest before a test uses it. The TwoTeams
    /// account is left free for the misbehaving connection.
    /// </summary>
    private static (Peer Host, Peer Guest, string Name) Room(Table table, ServiceNode node, Backend backend)
    {
        var host = table.Connected(node.Address, backend.Token(Backend.Learner), Backend.HarbourWorks, "Lena");
        var guest = table.Connected(node.Address, backend.Token(Backend.Author), Backend.HarbourWorks, "Arno");
        var name = Guid.NewGuid().ToString();
        host.Client.CreateRoom(name, new RoomOptions());
        table.Until("the room", () => host.Client.InRoom);
        guest.Client.JoinRoom(name);
        table.Until("the guest", () => guest.Client.InRoom);
        host.Client.Instantiate("Thing", Vector3.Zero, Quaternion.Identity);
        table.Until("the guest to get the object", () => guest.Client.NetworkViews.Any());
        return (host, guest, name);
    }
}
