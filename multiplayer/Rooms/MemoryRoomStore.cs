/*
 * Keeps rooms as serialized bytes, beside an index from each lobby to its room keys and a table of
 * voice tickets, all behind one lock. UpdateAsync decodes a fresh room, runs the caller's change
 * on it and lets Keep store the result and adjust the index. Callers get decoded copies, so
 * altering a returned room does not alter the store.
 */
using MessagePack;
using MessagePack.Resolvers;

namespace Corvane.Novara.Multiplayer.Rooms;

/// <summary>Rooms of a node that runs alone. Each change works on a copy, so a change that throws leaves the room as it was.</summary>
public sealed class MemoryRoomStore : IRoomStore
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, byte[]> _rooms = [];
    private readonly Dictionary<string, HashSet<string>> _lobbies = [];
    private readonly Dictionary<string, (VoiceTicket Ticket, long Until)> _tickets = [];

    public Task<T> UpdateAsync<T>(string room, Func<RoomState?, Change<T>> change)
    {
        lock (_gate)
        {
            var before = _rooms.TryGetValue(room, out var bytes) ? RoomCodec.Read(bytes) : null;
            // Runs under the lock that all rooms share, so a slow change holds up every other call
            // to the store.
            var after = change(before);
            if (after.Write)
            {
                Keep(room, before, after.Room);
            }

            return Task.FromResult(after.Result);
        }
    }

    public Task<RoomState?> GetAsync(string room)
    {
        lock (_gate)
        {
            return Task.FromResult(_rooms.TryGetValue(room, out var bytes) ? RoomCodec.Read(bytes) : null);
        }
    }

    public Task<IReadOnlyList<RoomState>> ListAsync(string lobby)
    {
        lock (_gate)
        {
            // The plain lookup in _rooms relies on Keep: a key listed in a lobby must have its
            // room stored, or this throws.
            IReadOnlyList<RoomState> rooms = _lobbies.TryGetValue(lobby, out var names)
                ? [.. names.Select(n => RoomCodec.Read(_rooms[n]))]
                : [];
            return Task.FromResult(rooms);
        }
    }

    public Task PutTicketAsync(string ticket, VoiceTicket value, TimeSpan lifetime)
    {
        lock (_gate)
        {
            // TickCount64 counts milliseconds since the system started, so setting the wall clock
            // does not move the expiry. A lifetime of one minute adds 60,000.
            _tickets[ticket] = (value, Environment.TickCount64 + (long)lifetime.TotalMilliseconds);
        }

        return Task.CompletedTask;
    }

    public Task<VoiceTicket?> TakeTicketAsync(string ticket)
    {
        lock (_gate)
        {
            // Removal comes first, so an expired ticket is gone after this call as well, though
            // the answer is null.
            var found = _tickets.Remove(ticket, out var kept) && kept.Until > Environment.TickCount64 ? kept.Ticket : null;
            return Task.FromResult(found);
        }
    }

    private void Keep(string key, RoomState? before, RoomState? after)
    {
        if (after is null)
        {
            _rooms.Remove(key);
            // With no room left to ask, the lobby has to be worked out from the room as it was
            // before the change.
            if (before is not null && _lobbies.TryGetValue(RoomKeys.Lobby(before.App, before.Team), out var names))
            {
                names.Remove(key);
            }

            return;
        }

        _rooms[key] = RoomCodec.Write(after);
        var lobby = RoomKeys.Lobby(after.App, after.Team);
        if (!_lobbies.TryGetValue(lobby, out var set))
        {
            _lobbies[lobby] = set = [];
        }

        set.Add(key);
    }
}

/// <summary>How a room is written down in a store.</summary>
public static class RoomCodec
{
    /// <summary>
    /// Contractless means members are written under their names, without attributes on the types.
    /// Nodes sharing a Redis must agree on those names.
    /// </summary>
    private static readonly MessagePackSerializerOptions Options = ContractlessStandardResolver.Options;

    public static byte[] Write(RoomState room) => MessagePackSerializer.Serialize(room, Options);

    public static RoomState Read(byte[] bytes) => MessagePackSerializer.Deserialize<RoomState>(bytes, Options);
}
