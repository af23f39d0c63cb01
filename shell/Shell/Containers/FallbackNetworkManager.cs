using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Shell.Containers;

/// <summary>The network manager of a run without multi-user sessions: never available, never connected, no rooms.</summary>
public sealed class FallbackNetworkManager : INetworkManager
{
    public bool IsNetworkingAvailable => false;

    public bool IsConnected => false;

    public bool IsInLobby => false;

    public IRoom? CurrentRoom => null;

    /// <summary>Kept, never raised.</summary>
    public event NetworkEvent? OnDisconnectFromServer;

    public bool HasDisconnectSubscribers => OnDisconnectFromServer is not null;

    public bool Connect() => false;

    public void Disconnect()
    {
    }

    public void Destruct()
    {
    }

    public void LeaveCurrentRoom()
    {
    }

    public Task<IRoom?> TryCreateRoom(RoomCreationParameters parameters) => Task.FromResult<IRoom?>(null);

    public Task<bool> JoinRoom(IRoom room) => Task.FromResult(false);

    /// <summary>An empty list that never changes, so that no caller has to test for a missing one.</summary>
    public IRoomList RoomListForLearningUnit(string? courseId, string unitId) => new NoRooms();

    private sealed class NoRooms : IRoomList
    {
        public IReadOnlyList<IRoom> Rooms => [];

        public event RoomListChangeEvent? OnRoomAdded
        {
            add { }
            remove { }
        }

        public event RoomListChangeEvent? OnRoomRemoved
        {
            add { }
            remove { }
        }

        public void AddRoom(IRoom room)
        {
        }

        public void RemoveRoom(IRoom room)
        {
        }

        public bool TryGetRoomForName(string name, out IRoom? room)
        {
            room = null;
            return false;
        }
    }
}
