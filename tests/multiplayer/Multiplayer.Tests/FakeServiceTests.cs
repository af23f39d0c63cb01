/*
 * Takes FakeMultiplayerService through the life of a room and expects the orderings that
 * ClusterTests asserts of real nodes. No backend or node is started: three peers share one
 * HeadlessHost, whose frames are stepped until each result arrives. Two peers of one team create,
 * join and leave a room while a third from another team watches its lobby. Calls go through
 * Peer.Any, as Peer.Client casts to the real client type and would throw here.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Multiplayer.Tests;

/// <summary>The fake that later tests stand on keeps the promises the real service keeps.</summary>
public sealed class FakeServiceTests
{
    [Fact]
    public void The_fake_service_keeps_the_orders_and_stamps_of_the_real_one()
    {
        using var host = new HeadlessHost();
        var service = new FakeMultiplayerService();
        Peer Make(string team, string name) => new(service.AddClient(host.World, team, name, name), name);
        var a = Make(Backend.HarbourWorks, "a");
        var b = Make(Backend.HarbourWorks, "b");
        var stranger = Make(Backend.NorthfieldPlant, "s");
        foreach (var peer in new[] { a, b, stranger })
        {
            peer.Any.Connect();
        }

        host.RunUntil("the connects", () => a.Any.IsConnectedAndReady && b.Any.IsConnectedAndReady && stranger.Any.IsConnectedAndReady);
        b.Any.JoinLobby();
        stranger.Any.JoinLobby();
        // The room starts closed and has two properties, of which one is named for the lobby; the
        // lobby must therefore show na and leave out sc.
        a.Any.CreateRoom("r", new RoomOptions { IsOpen = false, CustomRoomProperties = new() { ["na"] = "n", ["sc"] = "x" }, CustomRoomPropertiesForLobby = ["na"] });
        host.RunUntil("the lobby entry", () => b.Lobby.ContainsKey("r"));
        Assert.Equal(new Dictionary<string, object?> { ["na"] = "n" }, b.Lobby["r"].CustomProperties);
        // Checked after b has seen the room, so the stranger's lobby is empty because of its team
        // and not because it is too early.
        Assert.Empty(stranger.Lobby);
        b.Any.JoinRoom("r");
        host.RunUntil("the closed room's refusal", () => b.Has($"join failed {JoinError.RoomClosed}"));
        a.Any.SetRoomOpen(true);
        host.RunUntil("the room to open", () => b.Lobby["r"].IsOpen);
        // Created before b gets in, so b must receive the object and its data on joining.
        var roomObject = a.Any.Instantiate("NetworkPrefabs/NetworkObject", Vector3.Zero, Quaternion.Identity, data: ["uid"], roomObject: true);
        b.Any.JoinRoom("r");
        host.RunUntil("the guest", () => b.Any.InRoom && a.Has($"entered {b.Actor}"));
        Assert.Equal(["uid"], b.Any.FindView(roomObject.ViewId)!.InstantiationData);

        b.Any.FindView(roomObject.ViewId)!.Rpc("ToMaster", RpcTarget.MasterClient, 1);
        a.Any.SetRoomProperties(new Dictionary<string, object?> { ["si"] = (byte)3 });
        host.RunUntil("the call and the property", () => a.Calls.Count == 1 && b.RoomChanges.Count == 1);
        Assert.Equal(("ToMaster", b.Actor), (a.Calls[0].Method, a.Calls[0].Sender));

        // Read before leaving, since Actor falls back to 0 without a local player.
        var (hostActor, guestActor) = (a.Actor, b.Actor);
        a.Any.LeaveRoom();
        host.RunUntil("the host to leave", () => b.Has($"player left {hostActor}"));
        // The remaining player hears that it is master before it hears that the old one left, and
        // then controls the room object.
        Assert.True(b.Events.IndexOf($"master {guestActor}") < b.Events.IndexOf($"player left {hostActor}"));
        Assert.Equal(guestActor, b.Any.FindView(roomObject.ViewId)!.ControllerActorNr);

        // Ends the connection with a cause the test picks, without waiting for a real time-out.
        service.Drop((FakeMultiplayerClient)b.Any, DisconnectCause.ServerTimeout);
        host.RunUntil("the drop", () => b.Cause is not null);
        Assert.Equal(DisconnectCause.ServerTimeout, b.Cause);
        Assert.Null(b.Any.CurrentRoom);
    }
}
