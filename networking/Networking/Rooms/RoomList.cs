/*
 * Keeps rooms in order of arrival and raises an event only when the list really changed, after the
 * change, so handlers already see the new Rooms.
 */
using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Networking.Rooms;

/// <summary>The rooms of one (course, unit) pair, in the order they came.</summary>
public sealed class RoomList : IRoomList
{
    private readonly List<IRoom> _rooms = [];

    public event RoomListChangeEvent? OnRoomAdded;

    public event RoomListChangeEvent? OnRoomRemoved;

    public IReadOnlyList<IRoom> Rooms => _rooms;

    public void AddRoom(IRoom room)
    {
        if (_rooms.Contains(room))
        {
            return;
        }

        _rooms.Add(room);
        OnRoomAdded?.Invoke(this, room);
    }

    public void RemoveRoom(IRoom room)
    {
        if (_rooms.Remove(room))
        {
            OnRoomRemoved?.Invoke(this, room);
        }
    }

    public bool TryGetRoomForName(string name, out IRoom? room)
    {
        // Names are not compared on adding; of several rooms with one name the earliest is
        // returned.
        room = _rooms.FirstOrDefault(r => r.Name == name);
        return room is not null;
    }
}
