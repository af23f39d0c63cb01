using MessagePack;
using MessagePack.Resolvers;
using StackExchange.Redis;

namespace Corvane.Novara.Multiplayer.Rooms;

/// <summary>
/// Rooms of a cluster, in Redis: each room one value, changed by an optimistic transaction that only lands when
/// nobody changed the room in between (else the change is decided again). Beside the rooms: each lobby's set of
/// rooms, each node's set of rooms it has players in, the nodes' last signs of life, and the voice tickets.
/// </summary>
public sealed class RedisRoomStore(IConnectionMultiplexer redis) : IRoomStore
{
    private const string Prefix = "novara:mp:";
    private const string Nodes = Prefix + "nodes";
    private readonly IDatabase _db = redis.GetDatabase();

    public async Task<T> UpdateAsync<T>(string room, Func<RoomState?, Change<T>> change)
    {
        var key = RoomKey(room);
        for (var attempt = 0; ; attempt++)
        {
            var bytes = await _db.StringGetAsync(key);
            var before = bytes.IsNull ? null : RoomCodec.Read(bytes!);
            var after = change(before);
            if (!after.Write)
            {
                return after.Result;
            }

            var transaction = _db.CreateTransaction();
            transaction.AddCondition(bytes.IsNull ? Condition.KeyNotExists(key) : Condition.StringEqual(key, bytes));
            if (after.Room is null)
            {
                _ = transaction.KeyDeleteAsync(key);
                if (before is not null)
                {
                    _ = transaction.SetRemoveAsync(LobbyKey(RoomKeys.Lobby(before.App, before.Team)), room);
                }
            }
            else
            {
                _ = transaction.StringSetAsync(key, RoomCodec.Write(after.Room));
                _ = transaction.SetAddAsync(LobbyKey(RoomKeys.Lobby(after.Room.App, after.Room.Team)), room);
                foreach (var node in after.Room.Players.Select(p => p.Node).Distinct())
                {
                    _ = transaction.SetAddAsync(NodeRoomsKey(node), room);
                }
            }

            if (await transaction.ExecuteAsync())
            {
                return after.Result;
            }

            if (attempt > 1000)
            {
                throw new InvalidOperationException($"The room {room} changed under every attempt to change it.");
            }
        }
    }

    public async Task<RoomState?> GetAsync(string room)
    {
        var bytes = await _db.StringGetAsync(RoomKey(room));
        return bytes.IsNull ? null : RoomCodec.Read(bytes!);
    }

    public async Task<IReadOnlyList<RoomState>> ListAsync(string lobby)
    {
        var names = await _db.SetMembersAsync(LobbyKey(lobby));
        if (names.Length == 0)
        {
            return [];
        }

        var values = await _db.StringGetAsync([.. names.Select(n => (RedisKey)RoomKey(n!))]);
        return [.. values.Where(v => !v.IsNull).Select(v => RoomCodec.Read(v!))];
    }

    public Task PutTicketAsync(string ticket, VoiceTicket value, TimeSpan lifetime) =>
        _db.StringSetAsync(Prefix + "ticket:" + ticket, MessagePackSerializer.Serialize(value, ContractlessStandardResolver.Options), lifetime);

    public async Task<VoiceTicket?> TakeTicketAsync(string ticket)
    {
        var bytes = await _db.StringGetDeleteAsync(Prefix + "ticket:" + ticket);
        return bytes.IsNull ? null : MessagePackSerializer.Deserialize<VoiceTicket>((byte[])bytes!, ContractlessStandardResolver.Options);
    }

    /// <summary>Says that <paramref name="node"/> is alive now.</summary>
    public Task BeatAsync(string node, long unixMilliseconds) => _db.HashSetAsync(Nodes, node, unixMilliseconds);

    /// <summary>The nodes whose last sign of life is older than <paramref name="before"/>.</summary>
    public async Task<IReadOnlyList<string>> SilentNodesAsync(long before)
    {
        var entries = await _db.HashGetAllAsync(Nodes);
        return [.. entries.Where(e => (long)e.Value < before).Select(e => e.Name.ToString())];
    }

    /// <summary>True for the one node that gets to clear away a dead node's players.</summary>
    public Task<bool> ClaimAsync(string deadNode, string claimant) =>
        _db.StringSetAsync(Prefix + "sweep:" + deadNode, claimant, TimeSpan.FromSeconds(30), When.NotExists);

    public async Task<IReadOnlyList<string>> RoomsOfNodeAsync(string node) =>
        [.. (await _db.SetMembersAsync(NodeRoomsKey(node))).Select(r => r.ToString())];

    public async Task ForgetNodeAsync(string node)
    {
        await _db.KeyDeleteAsync(NodeRoomsKey(node));
        await _db.HashDeleteAsync(Nodes, node);
    }

    private static string RoomKey(string room) => Prefix + "room:" + room;

    private static string LobbyKey(string lobby) => Prefix + "lobby:" + lobby;

    private static string NodeRoomsKey(string node) => Prefix + "node-rooms:" + node;
}
