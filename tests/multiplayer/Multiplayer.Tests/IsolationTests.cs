/*
 * Checks against a running node that rooms stay inside their team, and that calls and streams
 * count under the actor of the connection they came over, whatever the message claims. The tests
 * drive clients through a Table, whose Until, Wait and For hold the test until a condition is met,
 * a task ends or a span has passed. The second test also opens a bare connection with
 * RawConnection to send messages with a false sender. Both tests share one backend and node
 * through SharedService, so room names are fresh GUIDs that cannot clash.
 */
using System.Numerics;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Engine.Multiplayer.Protocol;
using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Novara.Multiplayer.Tests;

public sealed class IsolationTests(SharedService shared) : IClassFixture<SharedService>
{
    private readonly Backend _backend = shared.Backend;
    private readonly ServiceNode _node = shared.Node;

    [Fact]
    public void A_client_of_another_team_sees_none_of_the_rooms_and_cannot_join_one()
    {
        using var table = new Table();
        var host = table.Connected(_node.Address, _backend.Token(Backend.Learner), Backend.HarbourWorks, "Lena");
        var name = Guid.NewGuid().ToString();
        host.Client.CreateRoom(name, new RoomOptions { CustomRoomProperties = new() { ["na"] = "Welding" }, CustomRoomPropertiesForLobby = ["na"] });
        table.Until("the room", () => host.Client.InRoom);

        // The same user, acting for the other of its teams, and a colleague of the host's team for comparison.
        var stranger = table.Connected(_node.Address, _backend.Token(Backend.TwoTeams), Backend.NorthfieldPlant, "Tomas");
        var colleague = table.Connected(_node.Address, _backend.Token(Backend.Author), Backend.HarbourWorks, "Arno");
        stranger.Client.JoinLobby();
        colleague.Client.JoinLobby();
        // The colleague's listing proves that the room is announced at all; without it, the
        // stranger's empty lobby would prove nothing.
        table.Until("both lobbies", () => stranger.Client.InLobby && colleague.Lobby.ContainsKey(name));
        host.Client.SetRoomOpen(false);
        host.Client.SetRoomOpen(true);
        table.Until("the colleague to see the room change", () => colleague.Lobby[name].IsOpen);
        Assert.Empty(stranger.Lobby);

        // True only means the request went out. The refusal comes later as an event, and it reads
        // as if the room did not exist.
        Assert.True(stranger.Client.JoinRoom(name));
        table.Until("the stranger's join to fail", () => stranger.Has($"join failed {JoinError.RoomNotFound}"));
        Assert.False(stranger.Client.InRoom);
        Assert.DoesNotContain(host.Events, e => e.StartsWith("entered", StringComparison.Ordinal));
    }

    [Fact]
    public void A_client_cannot_make_a_call_or_a_stream_appear_to_come_from_another_actor()
    {
        using var table = new Table();
        var host = table.Connected(_node.Address, _backend.Token(Backend.Learner), Backend.HarbourWorks, "Lena");
        var guest = table.Connected(_node.Address, _backend.Token(Backend.Author), Backend.HarbourWorks, "Arno");
        var read = new List<int>();
        // The factories are set before the object is made, so each side's copy gets its component:
        // the host's writes and the guest's reads.
        guest.Components = _ => new IntReader(read);
        host.Components = _ => new IntWriter();
        var name = Guid.NewGuid().ToString();
        host.Client.CreateRoom(name, new RoomOptions());
        table.Until("the room", () => host.Client.InRoom);
        guest.Client.JoinRoom(name);
        table.Until("the guest", () => guest.Client.InRoom);
        var view = host.Client.Instantiate("Streamed", Vector3.Zero, Quaternion.Identity);
        // Real readings must flow first, otherwise the missing forged value below could just mean
        // a dead stream.
        table.Until("the host's stream", () => read.Count > 0);

        // A hand-made client, speaking the protocol directly, joins and claims to be the host in every way it can.
        var forger = table.Wait("the forger to connect", RawConnection.OpenAsync(_node.Address, _backend.Token(Backend.TwoTeams), Backend.HarbourWorks));
        var reply = table.Wait("the forger to join", forger.InvokeAsync<JoinReply>("JoinRoom", name, new Dictionary<string, byte[]>()));
        Assert.Equal(0, reply.Error);
        // The numbers must differ, or the sender check below could not tell forger from host.
        Assert.NotEqual(host.Actor, reply.Actor);
        // The host's number goes both in the Actor field and in the arguments; the guest must
        // still see the forger's own number as sender.
        table.Wait("the forged call to go", forger.SendAsync("SendRpc", new RpcCall { ViewId = view.ViewId, Method = "Forged", Target = 0, Actor = host.Actor, Args = ValueCodec.EncodeAll([host.Actor]) }));
        // The value -1 marks the forgery, because IntWriter counts upwards from 1 and so does not
        // send it.
        table.Wait("the forged stream to go", forger.SendAsync("SendStates", new[] { new StateEntry { ViewId = view.ViewId, Payload = ValueCodec.EncodeAll([-1]) } }));
        table.Until("the forged call", () => guest.Calls.Any(c => c.Method == "Forged"));
        // The forged stream was sent after the call, so it gets some extra time to show up before
        // its absence is checked.
        table.For(TimeSpan.FromMilliseconds(300));
        Assert.Equal(reply.Actor, guest.Calls.Single(c => c.Method == "Forged").Sender);
        Assert.DoesNotContain(-1, read);
        table.Wait("the forger to go", forger.DisposeAsync().AsTask());
    }

    private sealed class IntWriter : IObservedComponent
    {
        private int _counter;

        public void OnSerializeView(ObservedStream stream, MessageInfo info) => stream.Writer.Write(++_counter);
    }

    private sealed class IntReader(List<int> read) : IObservedComponent
    {
        public void OnSerializeView(ObservedStream stream, MessageInfo info) => read.Add(stream.Reader.ReadInt());
    }
}

/// <summary>A connection to the service made by hand, for what the client proper never sends.</summary>
public static class RawConnection
{
    /// <summary>
    /// Uses the client's own link builder, with app and team in the query and the token passed
    /// separately. The connection is already started when it is returned, and the caller has to
    /// dispose of it.
    /// </summary>
    public static async Task<HubConnection> OpenAsync(Uri node, string token, string team, string app = MultiplayerSettings.BuiltInAppId)
    {
        var hub = MultiplayerClient.Link.Build(new Uri(node, $"realtime?app={app}&team={team}"), token, new MultiplayerSettings());
        // It takes in nothing of what it is sent; the client library drops messages without a handler.
        await hub.StartAsync();
        return hub;
    }
}
