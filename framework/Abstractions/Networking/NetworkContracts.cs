using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions;

// The multi-user session, as the rest of the application sees it.

public delegate void NetworkEvent(INetworkManager manager);

public delegate void IRoomEvent(IRoom room);

public delegate void RoomListChangeEvent(IRoomList list, IRoom room);

public delegate void SessionEvent(ISession session, INetworkUser user);

/// <summary>What a new room is created with; everything empty or zero at first.</summary>
public sealed class RoomCreationParameters
{
    public string? RoomName { get; set; }

    /// <summary>The course identifier.</summary>
    public string? Course { get; set; }

    /// <summary>The unit identifier.</summary>
    public string? LearningUnit { get; set; }

    /// <summary>The maximum number of players.</summary>
    public byte PlayerCount { get; set; }

    public bool PlayersJoinMuted { get; set; }
}

public interface INetworkManager
{
    bool IsNetworkingAvailable { get; }

    event NetworkEvent? OnDisconnectFromServer;

    bool IsConnected { get; }

    bool IsInLobby { get; }

    IRoom? CurrentRoom { get; }

    bool Connect();

    void Disconnect();

    void Destruct();

    Task<IRoom?> TryCreateRoom(RoomCreationParameters parameters);

    Task<bool> JoinRoom(IRoom room);

    void LeaveCurrentRoom();

    /// <summary>The rooms of one unit; <paramref name="courseId"/> is null for a unit outside any course.</summary>
    IRoomList RoomListForLearningUnit(string? courseId, string unitId);
}

public interface INetworkUser
{
    int ActorId { get; }

    string Name { get; }

    bool IsLocal { get; }

    bool IsHost { get; }

    bool IsMuted { get; }

    Node? PlayerTransform { get; }

    void Mute();

    void Unmute();
}

public interface IPlayer : INetworkUser
{
    bool IsBusy { get; }

    Camera? PlayerCamera { get; set; }

    string? AvatarUrl { get; }

    void RequestControl();

    void HandoverControl(IPlayer newController);

    void MakeHost();

    void UpdateAvatar();
}

public interface ISpectator : INetworkUser
{
    void ExitTraining();

    void SpectateUser(IPlayer player);

    bool IsSpectatingUser(IPlayer player);
}

public interface IRoom
{
    event IRoomEvent? OnRoomInfoUpdated;

    string Name { get; }

    string DisplayName { get; }

    int CurrentUsers { get; }

    int MaxUsers { get; }

    bool IsOpen { get; }

    bool IsFull { get; }

    string? LearningUnit { get; }

    /// <summary>Seconds since the room started.</summary>
    double TimeSinceStart { get; }

    bool PlayersJoinMuted { get; }
}

public interface IRoomList
{
    IReadOnlyList<IRoom> Rooms { get; }

    void AddRoom(IRoom room);

    void RemoveRoom(IRoom room);

    bool TryGetRoomForName(string name, out IRoom? room);

    event RoomListChangeEvent? OnRoomAdded;

    event RoomListChangeEvent? OnRoomRemoved;
}

/// <summary>The multi-user side of one opened unit; offline, the local participant and both lists are null.</summary>
public interface ISession
{
    INetworkUser? LocalPlayer { get; }

    IReadOnlyList<IPlayer>? Players { get; }

    IReadOnlyList<ISpectator>? Spectators { get; }

    INetworkUser? Host { get; }

    IPlayer? GetPlayerById(int actorId);

    bool IsOffline { get; }

    event SessionEvent? PlayerJoined;

    event SessionEvent? PlayerLeft;

    event SessionEvent? HostChanged;

    event SessionEvent? ControlReceived;
}
