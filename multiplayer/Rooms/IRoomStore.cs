namespace Corvane.Novara.Multiplayer.Rooms;

/// <summary>
/// Where rooms live: in this node's memory, or in Redis for a cluster. A change reads a room, decides, and writes it
/// back as one step: no other change of that room comes in between, on any node.
/// </summary>
public interface IRoomStore
{
    /// <summary>
    /// Runs <paramref name="change"/> on the room (null when there is none) and keeps what it leaves in
    /// <see cref="Change{T}.Room"/>: a room, or null to delete it. It may run more than once, so it only decides.
    /// </summary>
    Task<T> UpdateAsync<T>(string room, Func<RoomState?, Change<T>> change);

    Task<RoomState?> GetAsync(string room);

    Task<IReadOnlyList<RoomState>> ListAsync(string lobby);

    Task PutTicketAsync(string ticket, VoiceTicket value, TimeSpan lifetime);

    Task<VoiceTicket?> TakeTicketAsync(string ticket);
}

/// <summary>What a change leaves: the room to keep (null: none) and the answer for the caller.</summary>
public readonly record struct Change<T>(RoomState? Room, T Result, bool Write = true)
{
    /// <summary>Leaves the room as it was.</summary>
    public static Change<T> Keep(RoomState? room, T result) => new(room, result, Write: false);
}
