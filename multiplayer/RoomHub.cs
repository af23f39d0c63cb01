/*
 * Serves the players' realtime connections. OnConnectedAsync registers a Peer, which later calls
 * find by connection id and which holds the connection's room key, actor number and lobby flag.
 * Calls that change a room give the store a RoomRules decision to run, then pass the resulting
 * notices to Fanout. Streams, and remote calls to a whole room, skip the store and go straight to
 * the room's SignalR group. A disconnect takes the player out of its room before the peer is
 * forgotten.
 */
using System.Security.Cryptography;
using Corvane.Novara.Multiplayer.Connections;
using Corvane.Novara.Multiplayer.Identity;
using Corvane.Novara.Multiplayer.Rooms;
using Corvane.Novara.Multiplayer.Wire;
using Microsoft.AspNetCore.SignalR;

namespace Corvane.Novara.Multiplayer;

/// <summary>
/// The realtime side: lobby, rooms, properties, objects, remote calls and streams. The connection's actor number is
/// the service's; whatever a client sends goes out stamped with it.
/// </summary>
public sealed class RoomHub(Peers peers, IRoomStore store, Fanout fanout, MultiplayerOptions options, ILogger<RoomHub> log) : Hub<IRoomClient>
{
    /// <summary>
    /// Counted in UTF-16 units. Room, property and call names beyond it are refused, while
    /// nicknames are cut to it by Clip.
    /// </summary>
    private const int MaxNameLength = 128;
    /// <summary>
    /// Limits the entries of one request: its lobby keys, and each property dictionary by itself.
    /// </summary>
    private const int MaxProperties = 64;
    private const int MaxStatesPerMessage = 512;

    public override async Task OnConnectedAsync()
    {
        var http = Context.GetHttpContext();
        if (http?.Items[Gate.CallerItem] is not Caller caller)
        {
            // No peer has been added at this point, so OnDisconnectedAsync finds nothing to clean
            // up for this connection.
            Context.Abort();
            return;
        }

        var peer = new Peer(Context.ConnectionId, caller, Context, isVoice: false);
        if (http.Items[Gate.LabelItem] is ConnectionLabel label)
        {
            // Filled in place, so whoever holds the object from the request items sees the peer's
            // label too.
            label.Text = peer.Label;
        }

        peers.Add(peer);
        if (!options.Quiet && log.IsEnabled(LogLevel.Information))
        {
            log.LogInformation("Connection {Connection} opened for application {App}", peer.Label, caller.App);
        }

        await base.OnConnectedAsync();
    }

    /// <summary>
    /// Covers clients that vanish without calling LeaveRoom. The exception is null when the
    /// connection closed in the ordinary way, and then nothing is logged.
    /// </summary>
    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        var peer = peers.Find(Context.ConnectionId);
        if (peer is not null)
        {
            if (exception is not null)
            {
                log.LogWarning("Connection {Connection} dropped: {Error}", peer.Label, exception.Message);
            }

            await LeaveAsync(peer);
            peers.Remove(peer.ConnectionId);
        }

        await base.OnDisconnectedAsync(exception);
    }

    public Task<Welcome> Hello(string nickname)
    {
        var peer = Me();
        peer.Nickname = Clip(nickname);
        return Task.FromResult(new Welcome { UserId = peer.Caller.UserId, Node = options.Node, ServerTime = ServiceClock.Now });
    }

    /// <summary>The keep-alive call; the answer is the service's clock.</summary>
    public double Ping() => ServiceClock.Now;

    /// <summary>
    /// A room's player entry gets the new name at the next create or join, when NewPlayer copies it
    /// from the peer.
    /// </summary>
    public void SetNickname(string nickname) => Me().Nickname = Clip(nickname);

    public async Task<RoomEntry[]> JoinLobby()
    {
        var peer = Me();
        var lobby = RoomKeys.Lobby(peer.Caller.App, peer.Caller.Team);
        // Joined before the rooms are listed, so that a room changed in between is not missed; the
        // client may therefore hear of a room that its list already contains.
        await Groups.AddToGroupAsync(peer.ConnectionId, RoomKeys.LobbyGroup(lobby));
        peer.InLobby = true;
        var rooms = await store.ListAsync(lobby);
        return [.. rooms.Where(r => r.IsVisible).Select(r => r.LobbyEntry())];
    }

    public async Task LeaveLobby()
    {
        var peer = Me();
        peer.InLobby = false;
        await Groups.RemoveFromGroupAsync(peer.ConnectionId, RoomKeys.LobbyGroup(RoomKeys.Lobby(peer.Caller.App, peer.Caller.Team)));
    }

    public async Task<JoinReply> CreateRoom(CreateRoomRequest request)
    {
        var peer = Me();
        // The first test that holds gives the reason, and being in a room comes first because it
        // has its own error code. A name of 129 characters, for instance, ends in BadRequest
        // without the store being asked.
        var refusal = peer.Room is not null ? "already in a room"
            : request.Name.Length is 0 or > MaxNameLength ? $"a room name must have 1 to {MaxNameLength} characters"
            : request.LobbyKeys.Length > MaxProperties ? $"more than {MaxProperties} lobby keys"
            : CheckProperties(request.Properties) ?? CheckProperties(request.PlayerProperties);
        if (refusal is not null)
        {
            return Refuse(peer, "CreateRoom", refusal, peer.Room is null ? JoinErrors.BadRequest : JoinErrors.AlreadyInRoom);
        }

        // App and team come from the connection's caller, not from the request.
        var key = RoomKeys.Room(peer.Caller.App, peer.Caller.Team, request.Name);
        var player = NewPlayer(peer);
        return await EnterAsync(peer, key, r => RoomRules.Create(r, peer.Caller.App, peer.Caller.Team, request, player));
    }

    public async Task<JoinReply> JoinRoom(string name, Dictionary<string, byte[]> playerProperties)
    {
        var peer = Me();
        var refusal = peer.Room is not null ? "already in a room" : name.Length is 0 or > MaxNameLength ? "no such room name" : CheckProperties(playerProperties);
        if (refusal is not null)
        {
            return Refuse(peer, "JoinRoom", refusal, peer.Room is null ? JoinErrors.BadRequest : JoinErrors.AlreadyInRoom);
        }

        var key = RoomKeys.Room(peer.Caller.App, peer.Caller.Team, name);
        var player = NewPlayer(peer);
        return await EnterAsync(peer, key, r => RoomRules.Join(r, name, player, playerProperties));
    }

    public Task LeaveRoom() => LeaveAsync(Me());

    public Task<bool> SetRoomProperties(Dictionary<string, byte[]> properties)
    {
        var peer = Me();
        // A refused dictionary never reaches the store. The false it gives looks the same to the
        // client as a change that RoomRules turned down or a call made outside a room.
        return CheckProperties(properties) is { } refusal
            ? Task.FromResult(Refused(peer, "SetRoomProperties", refusal))
            : ChangeAsync(peer, r => RoomRules.SetRoomProperties(r, peer.Actor, properties));
    }

    public Task<bool> SetRoomOpen(bool open)
    {
        var peer = Me();
        return ChangeAsync(peer, r => RoomRules.SetOpen(r, peer.Actor, open));
    }

    public Task<bool> SetPlayerProperties(Dictionary<string, byte[]> properties)
    {
        var peer = Me();
        return CheckProperties(properties) is { } refusal
            ? Task.FromResult(Refused(peer, "SetPlayerProperties", refusal))
            : ChangeAsync(peer, r => RoomRules.SetPlayerProperties(r, peer.Actor, properties));
    }

    public Task<bool> SetMaster(int actor)
    {
        var peer = Me();
        return ChangeAsync(peer, r => RoomRules.SetMaster(r, peer.Actor, actor));
    }

    public async Task Instantiate(ObjectEntry entry)
    {
        var peer = Me();
        if (peer.Room is null)
        {
            return;
        }

        var outcome = await store.UpdateAsync(peer.Room, r => RoomRules.Instantiate(r, peer.Actor, peer.ConnectionId, entry));
        // Here the result is the reason for a refusal, and null means accepted. The client gets no
        // answer from the call itself, and the notices are sent in either case.
        if (outcome.Result is { } refusal)
        {
            Refused(peer, "Instantiate", refusal);
        }

        fanout.Send(outcome.Notices);
    }

    public Task<bool> Destroy(int viewId)
    {
        var peer = Me();
        return ChangeAsync(peer, r => RoomRules.Destroy(r, peer.Actor, peer.ConnectionId, viewId));
    }

    public Task<bool> TransferOwnership(int viewId, int owner)
    {
        var peer = Me();
        return ChangeAsync(peer, r => RoomRules.TransferOwnership(r, peer.Actor, viewId, owner));
    }

    /// <summary>Asks an object's controller (its owner, or the master for a room object) to hand it over.</summary>
    public async Task<bool> RequestOwnership(int viewId)
    {
        // The controller is looked up in the room as it is stored now. With master 3, an object
        // whose owner is 0 leads to actor 3, while one whose owner is 5 leads to actor 5.
        var peer = Me();
        var room = peer.Room is null ? null : await store.GetAsync(peer.Room);
        var entry = room?.Objects.Find(o => o.ViewId == viewId);
        var controller = entry is null ? null : room!.Player(entry.Owner == 0 ? room.Master : entry.Owner);
        if (controller is null)
        {
            // Reached when the caller is in no room, the room has no such view, or the controller
            // is not among its players.
            return false;
        }

        var requester = peer.Actor;
        fanout.Observe(Clients.Client(controller.ConnectionId).OwnershipRequested(viewId, requester));
        // Says only that the question was passed on; the stored room is unchanged, and the owner
        // changes only through a later call.
        return true;
    }

    /// <summary>One send tick's streams of this client's objects, passed on to the others of the room.</summary>
    public void SendStates(StateEntry[] entries)
    {
        var peer = Me();
        if (peer.Room is null)
        {
            return;
        }

        // One bad stream refuses the whole message, and the loop stops at the first it finds. With
        // 513 entries the reason is set at once and no payload is checked.
        var refusal = entries.Length > MaxStatesPerMessage ? $"{entries.Length} streams in one message" : null;
        for (var i = 0; refusal is null && i < entries.Length; i++)
        {
            refusal = Values.Check(entries[i].Payload) is { } why ? $"the stream of view {entries[i].ViewId}: {why}" : null;
        }

        if (refusal is not null)
        {
            Refused(peer, "SendStates", refusal);
            return;
        }

        // Nothing is stored, so a player who joins later does not get earlier streams. The sender
        // is left out, having the states already.
        fanout.Observe(Clients.GroupExcept(RoomKeys.RoomGroup(peer.Room), peer.ConnectionId).States(peer.Actor, entries));
    }

    public async Task SendRpc(RpcCall call)
    {
        var peer = Me();
        if (peer.Room is not { } room)
        {
            return;
        }

        // The range test on the target relies on Others being the lowest and All the highest of
        // the RpcTargets values.
        var refusal = call.Method.Length is 0 or > MaxNameLength ? $"a call name must have 1 to {MaxNameLength} characters"
            : call.Target is < RpcTargets.Others or > RpcTargets.All ? $"unknown call target {call.Target}"
            : Values.Check(call.Args) is { } why ? $"the arguments of \"{call.Method}\": {why}" : null;
        if (refusal is not null)
        {
            Refused(peer, "SendRpc", refusal);
            return;
        }

        var message = new RpcMessage { Sender = peer.Actor, ViewId = call.ViewId, Method = call.Method, Args = call.Args, SentTime = ServiceClock.Now };
        var group = RoomKeys.RoomGroup(room);
        // A group send needs no read of the room. With All the sender gets its own call back
        // through the service, with the service's sender number and time on it.
        if (call.Target is RpcTargets.Others or RpcTargets.All)
        {
            var target = call.Target == RpcTargets.All ? Clients.Group(group) : Clients.GroupExcept(group, peer.ConnectionId);
            fanout.Observe(target.Rpc(message));
            return;
        }

        // A single receiver needs its connection id, which the stored room has. Master goes to
        // whoever is master at this moment, any other remaining target to call.Actor; if that
        // player is gone, the call is dropped without a word.
        var state = await store.GetAsync(room);
        var receiver = state?.Player(call.Target == RpcTargets.Master ? state.Master : call.Actor);
        if (receiver is not null)
        {
            fanout.Observe(Clients.Client(receiver.ConnectionId).Rpc(message));
        }
    }

    /// <summary>A ticket that admits this player's voice connection to the room's voice, good for one minute.</summary>
    public async Task<string> VoiceTicket()
    {
        var peer = Me();
        if (peer.Room is null)
        {
            return "";
        }

        // 16 random bytes make a ticket of 32 hexadecimal characters.
        var ticket = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        // The ticket is tied to the room and actor held at this moment. TakeTicketAsync removes
        // what it reads, so it can be used once.
        await store.PutTicketAsync(ticket, new Rooms.VoiceTicket { Room = peer.Room, Actor = peer.Actor, UserId = peer.Caller.UserId }, TimeSpan.FromMinutes(1));
        return ticket;
    }

    /// <summary>
    /// SignalR passes a HubException's message on to the client even with detailed errors off.
    /// </summary>
    private Peer Me() => peers.Find(Context.ConnectionId) ?? throw new HubException("This connection is not known.");

    private PlayerState NewPlayer(Peer peer) => new() { ConnectionId = peer.ConnectionId, Node = options.Node, UserId = peer.Caller.UserId, Nickname = peer.Nickname };

    /// <summary>
    /// Shared by create and join. The change decides inside the store whether the player gets in,
    /// and the Error of its reply says which way it went.
    /// </summary>
    private async Task<JoinReply> EnterAsync(Peer peer, string key, Func<RoomState?, Change<Outcome<JoinReply>>> change)
    {
        // In the group before the room has the player, so that nothing said in the room after the join is missed.
        var group = RoomKeys.RoomGroup(key);
        await Groups.AddToGroupAsync(peer.ConnectionId, group);
        var outcome = await store.UpdateAsync(key, change);
        if (outcome.Result.Error != JoinErrors.None)
        {
            // Takes back the group joined above; otherwise a refused client would go on hearing
            // the room.
            await Groups.RemoveFromGroupAsync(peer.ConnectionId, group);
            return outcome.Result;
        }

        // Set only once the store has accepted the player, because the other calls take a non-null
        // Room to mean that the peer is in it.
        peer.Room = key;
        peer.Actor = outcome.Result.Actor;
        fanout.Send(outcome.Notices);
        if (peer.InLobby)
        {
            // A player in a room is out of the lobby until it joins it again.
            peer.InLobby = false;
            await Groups.RemoveFromGroupAsync(peer.ConnectionId, RoomKeys.LobbyGroup(RoomKeys.Lobby(peer.Caller.App, peer.Caller.Team)));
        }

        return outcome.Result;
    }

    private async Task LeaveAsync(Peer peer)
    {
        if (peer.Room is not { } room)
        {
            return;
        }

        var connection = peer.ConnectionId;
        // Cleared before the first await, so a disconnect that follows LeaveRoom finds no room and
        // returns early. The change below therefore uses the local copies, and finds the player by
        // connection id since the actor number is already gone.
        peer.Room = null;
        peer.Actor = 0;
        var outcome = await store.UpdateAsync(room, r => RoomRules.Leave(r, p => p.ConnectionId == connection));
        await Groups.RemoveFromGroupAsync(connection, RoomKeys.RoomGroup(room));
        fanout.Send(outcome.Notices);
    }

    /// <summary>
    /// Shared by the calls that answer yes or no. Notices go out after the store has finished, not
    /// from inside the change, which may run more than once and would then send them again.
    /// </summary>
    private async Task<bool> ChangeAsync(Peer peer, Func<RoomState?, Change<Outcome<bool>>> change)
    {
        if (peer.Room is null)
        {
            return false;
        }

        var outcome = await store.UpdateAsync(peer.Room, change);
        fanout.Send(outcome.Notices);
        return outcome.Result;
    }

    private JoinReply Refuse(Peer peer, string call, string why, int error)
    {
        Refused(peer, call, why);
        return new JoinReply { Error = error, Message = why };
    }

    /// <summary>
    /// The constant false lets callers log a refusal and return it in one expression.
    /// </summary>
    private bool Refused(Peer peer, string call, string why)
    {
        log.LogWarning("Connection {Connection}: \"{Call}\" refused: {Why}", peer.Label, call, why);
        return false;
    }

    /// <summary>
    /// Gives the reason for the first entry that fails, or null when all pass; an empty dictionary
    /// passes.
    /// </summary>
    private static string? CheckProperties(Dictionary<string, byte[]> properties)
    {
        if (properties.Count > MaxProperties)
        {
            return $"more than {MaxProperties} properties";
        }

        foreach (var (key, value) in properties)
        {
            if (key.Length is 0 or > MaxNameLength)
            {
                return $"a property name must have 1 to {MaxNameLength} characters";
            }

            if (Values.Check(value, single: true) is { } why)
            {
                return $"the property \"{key}\": {why}";
            }
        }

        return null;
    }

    private static string Clip(string name) => name.Length > MaxNameLength ? name[..MaxNameLength] : name;
}

/// <summary>The service's clock: seconds since 1970 in UTC, alike on every node of a machine (and of a cluster kept in time).</summary>
public static class ServiceClock
{
    /// <summary>
    /// One second has 10,000,000 ticks, so 5,000,000 ticks past the epoch give 0.5. The cast to
    /// double keeps that fraction, which whole-number division would lose.
    /// </summary>
    public static double Now => (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / (double)TimeSpan.TicksPerSecond;
}
