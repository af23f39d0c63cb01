/*
 * Signs applications in to a local server and checks what each sees of connecting, the lobby, room
 * lists and joining. Each test puts its NetworkedApps on one HeadlessHost, so a wait made through
 * either app also runs the frames of the other. Sign-in comes first, then the wait for the lobby,
 * and only then are rooms created, listed and joined. The server is shared by the tests of the
 * class, while hosts and applications are made anew in each test and disposed in reverse order,
 * the apps before their host.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Connection;
using Corvane.Novara.Networking.Tests.Fixtures;
using Room = Corvane.Novara.Networking.Rooms.Room;

namespace Corvane.Novara.Networking.Tests;

/// <summary>Two applications of one team against the local server and the multiplayer service beside it.</summary>
public sealed class ConnectionAndRoomTests(LocalServer server) : IClassFixture<LocalServer>
{
    private const string Unit = "b1c6a7e0-0d3a-4c2b-8f1e-5a6b7c8d9e00";

    [Fact]
    public void Sign_in_fetches_the_team_settings_with_every_header_connects_to_the_named_node_and_joins_the_lobby_under_the_user_name()
    {
        using var host = new HeadlessHost();
        using var a = new NetworkedApp(host);

        a.SignIn(server.Address, NetworkedApp.Learner);
        a.UntilInLobby("A");

        // The request is only built and inspected here; nothing in the test sends it.
        using (var request = new NetworkSettingsRequest(a.Sdk, a.Config).BuildRequest())
        {
            Assert.Equal(new Uri(server.Address, "api/network/settings"), request.Uri);
            Assert.All(new[] { "Authorization", "API-Tenant", "API-Version", "API-Platform" }, header => Assert.Contains(header, request.RequestHeaders.Keys));
        }

        var settings = a.Client.Settings;
        Assert.False(settings.UseNameServer);
        Assert.Equal(server.Server.MultiplayerAddress!.GetLeftPart(UriPartial.Authority), settings.ServerAddress + ":" + settings.Port);
        Assert.True(a.Manager.HasServerInfo);
        Assert.Equal("Lena Marsh", a.Client.NickName);
        Assert.Equal(false, a.Client.LocalPlayerProperties["sp"]);
        Assert.Equal(a.Sdk.CurrentUser!.AvatarUrl, a.Client.LocalPlayerProperties.GetValueOrDefault("au"));

        // Nothing in the test disconnects the client: signing out has to bring that about, so
        // frames run until the connection is gone before the reset state is read.
        a.Run(a.Sdk.LogoutAsync(), "signing out");
        NetworkedApp.Until(host, "A to be disconnected", () => !a.Client.IsConnected);
        Assert.False(a.Manager.HasServerInfo);
        Assert.Equal("User", a.Client.NickName);
    }

    [Fact]
    public void A_created_room_is_closed_until_opened_then_listed_for_its_unit_joined_by_the_other_and_every_other_room_is_dropped()
    {
        using var host = new HeadlessHost();
        using var a = new NetworkedApp(host);
        using var b = new NetworkedApp(host);
        a.SignIn(server.Address, NetworkedApp.Learner);
        b.SignIn(server.Address, NetworkedApp.Author);
        a.UntilInLobby("A");
        b.UntilInLobby("B");
        // B takes its list and subscribes before A creates the room, so that the event of the
        // first listing is caught in added.
        var list = b.Manager.RoomListForLearningUnit(null, Unit);
        var added = new List<IRoom>();
        list.OnRoomAdded += (_, room) => added.Add(room);

        var created = a.Run(a.Manager.TryCreateRoom(new RoomCreationParameters { RoomName = "Room 1", LearningUnit = Unit }), "A to create a room");

        Assert.NotNull(created);
        Assert.Same(created, a.Manager.CurrentRoom);
        // The service knows the room by a hyphenated GUID; the chosen "Room 1" appears only as the
        // display name.
        Assert.True(Guid.TryParseExact(created.Name, "D", out _));
        NetworkedApp.Until(host, "B to list A's room", () => list.Rooms.Count == 1);
        var listed = (Room)list.Rooms[0];
        // With MaxUsers 0 the room is not full although A is already in it, so 0 sets no limit.
        Assert.Equal(("Room 1", created.Name, false, 0, false), (listed.DisplayName, listed.Name, listed.IsOpen, listed.MaxUsers, listed.IsFull));
        Assert.Equal("4.2", a.Client.CurrentRoom!.CustomProperties["ve"]);
        Assert.Equal(["na", "sv", "tn", "co", "lu", "st", "mi", "ve"], a.Client.CurrentRoom.PropertiesListedInLobby);

        // Another unit's room of the same team is listed under its own unit, and dropped once B is in a room.
        var other = b.Manager.RoomListForLearningUnit("course", "another unit");
        // The callback is called directly with a handmade entry, so no room called "elsewhere" has
        // to exist on the service.
        b.Manager.OnRoomListUpdate([new RoomInfo("elsewhere", 1, 0, true, Entry("another unit", "course"), false)]);
        Assert.Single(other.Rooms);

        // The room starts closed, so A opens it before B tries to join. B passes the entry it read
        // earlier, without waiting for its list to show the change.
        a.Client.SetRoomOpen(true);
        Assert.True(b.Run(b.Manager.JoinRoom(listed), "B to join"));

        Assert.Equal(created.Name, b.Manager.CurrentRoom!.Name);
        // Still one entry: joining a listed room must not announce it as added again.
        Assert.Single(added);
        Assert.Empty(other.Rooms);
        NetworkedApp.Until(host, "A to see B", () => a.Client.CurrentRoom?.PlayerCount == 2);
    }

    [Fact]
    public void Joining_a_room_that_no_list_holds_still_makes_it_the_current_room()
    {
        using var host = new HeadlessHost();
        using var a = new NetworkedApp(host);
        using var b = new NetworkedApp(host);
        a.SignIn(server.Address, NetworkedApp.Learner);
        b.SignIn(server.Address, NetworkedApp.Author);
        a.UntilInLobby("A");
        b.UntilInLobby("B");
        var created = a.Run(a.Manager.TryCreateRoom(new RoomCreationParameters { RoomName = "Unlisted", LearningUnit = Unit, PlayersJoinMuted = true }), "A to create a room");
        a.Client.SetRoomOpen(true);
        var list = b.Manager.RoomListForLearningUnit(null, Unit);
        // Waiting until B sees the room open lets that update arrive before the lists are cleared;
        // one arriving later could list the room again.
        NetworkedApp.Until(host, "B to list the room open", () => list.Rooms.Any(r => r.Name == created!.Name && r.IsOpen));
        b.Manager.RemoveAllRooms();
        // Carries the real room's name but is made by hand, so no list of B's holds this object.
        var unlisted = new Room(created!.Name, "Unlisted", 0, true, "t", Unit, "c", 0, false, () => 0);

        Assert.True(b.Run(b.Manager.JoinRoom(unlisted), "B to join a room it never listed"));

        Assert.Equal(created.Name, b.Manager.CurrentRoom!.Name);
        // The manager has to hold a room object of its own, and the muting that A chose at
        // creation has to reach B through it.
        Assert.NotSame(unlisted, b.Manager.CurrentRoom);
        Assert.True(b.Manager.CurrentRoom.PlayersJoinMuted);
        Assert.False(b.Client.Voice.IsTransmitting);
    }

    /// <summary>
    /// Not static, because the entry carries the address of the server that this class's tests
    /// share.
    /// </summary>
    private Dictionary<string, object?> Entry(string unit, string? course) => new()
    {
        ["na"] = "x",
        ["tn"] = "5d0c9a62-1f7e-4b8a-9c34-2e6f8d1a7b01",
        ["co"] = course,
        ["lu"] = unit,
        ["ve"] = "4.2",
        ["sv"] = server.Address.ToString(),
    };
}
