/*
 * Drives the network manager through the fake multiplayer service and checks what it makes of room
 * lists, missing room changes and lost connections. Tests build a client with SignedIn, which
 * returns once it is in the lobby, then push room updates or a disconnect by hand and read the
 * manager's lists and flags. Time passes only by running frames, counted here at 60 to the second,
 * so the 15-second limits are tested without real waiting.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Connection;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests;

/// <summary>
/// The lobby filter, the bounded room wait, the disconnect causes and the reconnector, over the in-memory service:
/// the signed-in user is real, the service's timing is the test's.
/// </summary>
public sealed class LobbyAndConnectionTests(LocalServer server) : IClassFixture<LocalServer>
{
    private const string Team = "5d0c9a62-1f7e-4b8a-9c34-2e6f8d1a7b01";
    private const string Unit = "unit-1";

    /// <summary>
    /// Each row names one key of an otherwise acceptable entry, the value to put there and whether
    /// the entry is still listed. The key "-" leaves the entry untouched and a null value removes
    /// the key, so "no server named" tests an absent key, not a null one.
    /// </summary>
    public static TheoryData<string, string, object?, bool> Entries => new()
    {
        { "our room", "-", null, true },
        { "tenant in other letter case", "tn", Team.ToUpperInvariant(), true },
        { "another tenant", "tn", "a3e1f4b7-6c2d-4e90-8b15-7d9c0e2f4a02", false },
        { "another protocol version", "ve", "4.1", false },
        { "version in other letter case", "ve", "4.2", true },
        { "no server named", "sv", null, true },
        { "another server", "sv", "http://127.0.0.1:1/", false },
        { "a server address that does not parse", "sv", "::not an address", false },
        { "a version that is no text", "ve", 42, false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_lobby_entry_is_listed_only_for_our_protocol_version_server_and_tenant(string what, string key, object? value, bool listed)
    {
        using var host = new HeadlessHost();
        using var app = SignedIn(host, new FakeMultiplayerService());
        var entry = Entry("r1", app.Config.ServerURL);
        if (key != "-")
        {
            if (value is null)
            {
                entry.Remove(key);
            }
            else
            {
                entry[key] = value;
            }
        }

        app.Manager.OnRoomListUpdate([new RoomInfo("r1", 2, 0, true, entry, false)]);

        // The list is looked up by the same course and unit that Entry writes, so an empty list
        // means the filter refused the entry. The row's description is the failure message.
        Assert.True(listed == (app.Manager.RoomListForLearningUnit("course", Unit).Rooms.Count == 1), what);
    }

    [Fact]
    public void Updates_refresh_one_record_a_removed_entry_takes_its_room_out_once_and_is_not_added_back_by_the_same_update()
    {
        using var host = new HeadlessHost();
        using var app = SignedIn(host, new FakeMultiplayerService());
        var list = app.Manager.RoomListForLearningUnit("course", Unit);
        var events = new List<string>();
        list.OnRoomAdded += (_, room) => events.Add("added " + room.Name);
        list.OnRoomRemoved += (_, room) => events.Add("removed " + room.Name);
        var entry = Entry("r1", app.Config.ServerURL);
        // Without a name and a start time the room has to fall back on defaults, which are checked
        // below.
        entry.Remove("na");
        entry.Remove("st");

        app.Manager.OnRoomListUpdate([new RoomInfo("r1", 1, 0, false, entry, false)]);
        var room = list.Rooms[0];
        // The handler can be attached only once the room exists, so the first update records
        // "added" alone and the second "updated" alone.
        room.OnRoomInfoUpdated += r => events.Add("updated " + r.Name);
        app.Manager.OnRoomListUpdate([new RoomInfo("r1", 7, 0, true, entry, false)]);

        Assert.Same(room, list.Rooms[0]);
        // The same object carries the new values. Seven users against a limit of 0 do not make the
        // room full.
        Assert.Equal(("Unnamed Room", 7, true, false), (room.DisplayName, room.CurrentUsers, room.IsOpen, room.IsFull));
        // With no start time in the entry, the expected value is what a start of -1 gives:
        // ServerTime - (-1), compared to three decimals.
        Assert.Equal(app.Client.ServerTime + 1, room.TimeSinceStart, 3);

        app.Manager.OnRoomListUpdate([new RoomInfo("r1", 0, 0, false, entry, true)]);

        Assert.Empty(list.Rooms);
        Assert.Equal(["added r1", "updated r1", "removed r1"], events);
    }

    [Fact]
    public void Without_a_configured_server_every_entry_that_names_one_is_another_servers_and_the_update_goes_on()
    {
        using var host = new HeadlessHost();
        using var app = SignedIn(host, new FakeMultiplayerService());
        var named = Entry("named", "http://127.0.0.1:5000/");
        var unnamed = Entry("unnamed", null);
        // Entry stores a null under "sv", so the key itself is taken out to make an entry that
        // names no server.
        unnamed.Remove("sv");
        app.Config.ServerURL = null;

        // The refused entry comes first, so listing the second shows that a refusal does not stop
        // the rest of the update.
        app.Manager.OnRoomListUpdate([new RoomInfo("named", 1, 0, true, named, false), new RoomInfo("unnamed", 1, 0, true, unnamed, false)]);

        Assert.Equal(["unnamed"], app.Manager.RoomListForLearningUnit("course", Unit).Rooms.Select(r => r.Name));
    }

    [Fact]
    public void A_room_change_that_never_comes_ends_the_wait_after_15_s_of_game_time()
    {
        using var host = new HeadlessHost();
        using var app = SignedIn(host, new FakeMultiplayerService());

        var wait = app.Manager.WaitForNextRoomUpdate();
        // 14.8 × 60 is 888 frames, just short of the limit; the 30 after them make 918, or 15.3 s,
        // just past it.
        host.RunFrames((int)(14.8 * 60));
        Assert.False(wait.IsCompleted);
        host.RunFrames(30);

        Assert.True(wait.IsCompleted);
        Assert.False(wait.GetAwaiter().GetResult());
        Assert.Null(app.Manager.CurrentRoom);
    }

    /// <summary>
    /// Two causes end the room and two leave it in place, but in all four rows the connection is
    /// down and the reconnector tries again.
    /// </summary>
    [Theory]
    [InlineData(DisconnectCause.ServerTimeout, true)]
    [InlineData(DisconnectCause.ClosedByClient, true)]
    [InlineData(DisconnectCause.InvalidAuthentication, false)]
    [InlineData(DisconnectCause.ClosedByServerWithoutReason, false)]
    public void Only_the_room_ending_causes_clear_the_room_and_tell_the_session_and_the_reconnector_comes_back_15_s_later(DisconnectCause cause, bool endsRoom)
    {
        var service = new FakeMultiplayerService();
        using var host = new HeadlessHost();
        // The reconnector is added through the callback, which runs before sign-in, so it is
        // already there when the client first connects.
        using var app = SignedIn(host, service, app => app.Container.InstantiateOnNewNode<NetworkAutomaticReconnector>(nameof(NetworkAutomaticReconnector), null));
        var room = app.Run(app.Manager.TryCreateRoom(new RoomCreationParameters { RoomName = "Room 1", LearningUnit = Unit }), "a room");
        Assert.NotNull(room);
        var lost = 0;
        app.Manager.OnDisconnectFromServer += _ => lost++;
        using var log = new LogLines();

        service.Drop((FakeMultiplayerClient)app.Client, cause);
        host.RunFrames(2);

        Assert.Equal(endsRoom ? 1 : 0, lost);
        Assert.Equal(endsRoom, app.Manager.CurrentRoom is null);
        Assert.False(app.Manager.IsConnected);
        // With the 2 frames above this makes 842, about 14.03 s, when no attempt may have been
        // logged. The next 90 bring it to 932, about 15.53 s, by which time exactly one must have
        // succeeded.
        host.RunFrames(14 * 60);
        Assert.DoesNotContain(log.Lines, line => line.StartsWith("Attempt to reconnect", StringComparison.Ordinal));
        host.RunFrames(90);
        Assert.Equal(1, log.Count("Attempt to reconnect to network-server -> Successful"));
        host.RunUntil("the reconnection", () => app.Manager.IsConnected && app.Manager.IsInLobby);
    }

    /// <summary>
    /// Callers dispose both the host and the returned app; declaring the app second makes it go
    /// first, while its host still exists.
    /// </summary>
    private NetworkedApp SignedIn(HeadlessHost host, FakeMultiplayerService service, Action<NetworkedApp>? beforeSignIn = null)
    {
        var app = new NetworkedApp(host, world => service.AddClient(world, Team, Guid.NewGuid().ToString()));
        beforeSignIn?.Invoke(app);
        app.SignIn(server.Address, NetworkedApp.Learner);
        app.UntilInLobby("the client");
        return app;
    }

    /// <summary>
    /// Builds a new dictionary on each call, so a test can change or remove keys without affecting
    /// another entry.
    /// </summary>
    private static Dictionary<string, object?> Entry(string name, string? server) => new()
    {
        ["na"] = name,
        ["sv"] = server,
        ["tn"] = Team,
        ["co"] = "course",
        ["lu"] = Unit,
        ["st"] = 5.0,
        ["mi"] = false,
        ["ve"] = "4.2",
    };
}
