using System.Numerics;

namespace Corvane.Novara.Engine.Multiplayer;

/// <summary>Why a connection ended; the numbers are the service's own.</summary>
public enum DisconnectCause
{
    None = 0,
    ConnectFailed = 1,
    AddressInvalid = 2,
    ServiceUnavailable = 3,
    Exception = 4,
    ServerTimeout = 5,
    ClientTimeout = 6,
    ClosedByServer = 7,
    ClosedByServerWithoutReason = 8,
    InvalidAuthentication = 9,
    InvalidApplicationId = 10,
    CapacityReached = 12,
    OperationLimit = 13,
    ClosedByClient = 15,
}

/// <summary>Why a room could not be created or joined; the numbers are the service's own.</summary>
public enum JoinError
{
    None = 0,
    RoomExists = 1,
    RoomNotFound = 2,
    RoomClosed = 3,
    RoomFull = 4,
    AlreadyInRoom = 5,
    BadRequest = 6,
    /// <summary>The request did not reach the service or its answer did not come back.</summary>
    NotSent = 100,
}

/// <summary>Where a remote call goes.</summary>
public enum RpcTarget
{
    Others = 0,
    MasterClient = 1,
    Actor = 2,
    All = 3,
}

/// <summary>How the client stands with the service.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,
    ConnectedToMaster,
    Joining,
    InRoom,
    Leaving,
    Disconnecting,
}

/// <summary>Where and as what the client connects. A deployment sets them from its backend's network settings.</summary>
public sealed record MultiplayerSettings
{
    public const string BuiltInAppId = "c2d94f17-5a60-4b8e-a1c3-7e5f02d9b6a8";
    public const string BuiltInVoiceAppId = "e9a13b75-0f2c-4d6e-b847-7d2e4f0a1c96";

    /// <summary>Ask the name server for the address of a node, rather than using <see cref="ServerAddress"/>.</summary>
    public bool UseNameServer { get; init; } = true;

    public Uri NameServer { get; init; } = new("https://multiplayer.corvane.example/");

    /// <summary>A self-hosted server: a host name or an address with a scheme ("http://127.0.0.1"); the port comes from <see cref="Port"/>.</summary>
    public string? ServerAddress { get; init; }

    /// <summary>0 keeps the address's own port.</summary>
    public int Port { get; init; }

    public string AppId { get; init; } = BuiltInAppId;

    public string VoiceAppId { get; init; } = BuiltInVoiceAppId;

    /// <summary>Stream ticks a second: how often each controlled object writes its stream.</summary>
    public int SerializationRate { get; init; } = 20;

    /// <summary>Sends a second: how often the written streams go out.</summary>
    public int SendRate { get; init; } = 20;

    /// <summary>Hearing nothing from the service for this long ends the connection with <see cref="DisconnectCause.ServerTimeout"/>.</summary>
    public TimeSpan ServerTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How often the client says it is alive (and reads the service's clock).</summary>
    public TimeSpan KeepAlive { get; init; } = TimeSpan.FromSeconds(1);
}

/// <summary>A participant of the current room.</summary>
public sealed class Player
{
    public Player(int actor, string nickname, string userId, bool isLocal, Dictionary<string, object?> properties)
    {
        ActorNumber = actor;
        NickName = nickname;
        UserId = userId;
        IsLocal = isLocal;
        CustomProperties = properties;
    }

    public int ActorNumber { get; set; }

    public string NickName { get; set; }

    public string UserId { get; }

    public bool IsLocal { get; }

    public bool IsMasterClient { get; set; }

    public Dictionary<string, object?> CustomProperties { get; }

    public override string ToString() => $"#{ActorNumber} {NickName}";
}

/// <summary>A room as the lobby lists it: only its lobby-visible properties.</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, IReadOnlyDictionary<string, object?> CustomProperties, bool RemovedFromList);

/// <summary>The room the client is in.</summary>
public sealed class Room
{
    public Room(string name) => Name = name;

    public string Name { get; }

    /// <summary>0: no limit.</summary>
    public int MaxPlayers { get; set; }

    public bool IsOpen { get; set; }

    public bool IsVisible { get; set; }

    public Dictionary<string, object?> CustomProperties { get; } = [];

    public IReadOnlyList<string> PropertiesListedInLobby { get; set; } = [];

    public int MasterClientId { get; set; }

    /// <summary>The players, the local one included, by actor number.</summary>
    public SortedDictionary<int, Player> Players { get; } = [];

    public int PlayerCount => Players.Count;
}

/// <summary>What a room is created with.</summary>
public sealed class RoomOptions
{
    /// <summary>0: no limit.</summary>
    public int MaxPlayers { get; set; }

    public bool IsOpen { get; set; } = true;

    public bool IsVisible { get; set; } = true;

    public Dictionary<string, object?> CustomRoomProperties { get; set; } = [];

    /// <summary>The keys of <see cref="CustomRoomProperties"/> that the lobby shows, in this order.</summary>
    public string[] CustomRoomPropertiesForLobby { get; set; } = [];
}

/// <summary>Who sent a message, stamped by the service, and when by its clock.</summary>
public readonly record struct MessageInfo(int SenderActor, Player? Sender, double SentServerTime, NetworkView? View);

/// <summary>
/// A networked object: its id, template, owner and instantiation data, the components it streams and the targets of
/// its remote calls. Its controller is its owner, or the master client for an object of the room.
/// </summary>
public sealed class NetworkView
{
    private readonly List<object> _components = [];

    public NetworkView(IMultiplayerClient client, int viewId, string template, int owner, int creator, object?[] data, byte group, Vector3 position, Quaternion rotation)
    {
        Client = client;
        ViewId = viewId;
        Template = template;
        OwnerActorNr = owner;
        CreatorActorNr = creator;
        InstantiationData = data;
        Group = group;
        Position = position;
        Rotation = rotation;
    }

    public IMultiplayerClient Client { get; }

    public int ViewId { get; }

    public string Template { get; }

    /// <summary>0 for an object of the room.</summary>
    public int OwnerActorNr { get; set; }

    public int CreatorActorNr { get; }

    public bool IsRoomObject => OwnerActorNr == 0;

    public int ControllerActorNr => IsRoomObject ? Client.CurrentRoom?.MasterClientId ?? 0 : OwnerActorNr;

    /// <summary>True where this client writes the object's stream.</summary>
    public bool IsMine => ControllerActorNr != 0 && ControllerActorNr == Client.LocalPlayer?.ActorNumber;

    public Player? Owner => Client.CurrentRoom?.Players.GetValueOrDefault(OwnerActorNr);

    public Player? Controller => Client.CurrentRoom?.Players.GetValueOrDefault(ControllerActorNr);

    public object?[] InstantiationData { get; }

    public byte Group { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    /// <summary>What the object pool made for it (a scene node, say); null without a pool.</summary>
    public object? Instance { get; set; }

    public bool IsDestroyed { get; set; }

    /// <summary>Components that stream (<see cref="IObservedComponent"/>), take remote calls (<see cref="IRpcReceiver"/>) or hear of ownership (<see cref="IOwnershipCallbacks"/>).</summary>
    public IReadOnlyList<object> Components => _components;

    public void AddComponent(object component)
    {
        if (!_components.Contains(component))
        {
            _components.Add(component);
        }
    }

    public void RemoveComponent(object component) => _components.Remove(component);

    public void Rpc(string method, RpcTarget target, params object?[] args) => Client.Rpc(this, method, target, 0, args);

    public void Rpc(string method, Player player, params object?[] args) => Client.Rpc(this, method, RpcTarget.Actor, player.ActorNumber, args);

    public void TransferOwnership(int actor) => Client.TransferOwnership(this, actor);

    public void RequestOwnership() => Client.RequestOwnership(this);

    public override string ToString() => $"view {ViewId} ({Template})";
}

/// <summary>
/// An object's stream at one tick: the controller writes its values, every other client reads them back in the same
/// order. The types are bool, int, byte, float, string, Vector3 and Quaternion (and double, long).
/// </summary>
public sealed class ObservedStream
{
    private readonly ValueWriter? _writer;
    private readonly ValueReader? _reader;

    public ObservedStream(ValueWriter writer) => _writer = writer;

    public ObservedStream(ValueReader reader) => _reader = reader;

    public bool IsWriting => _writer is not null;

    public bool IsReading => _reader is not null;

    public ValueWriter Writer => _writer ?? throw new InvalidOperationException("This stream is being read.");

    public ValueReader Reader => _reader ?? throw new InvalidOperationException("This stream is being written.");

    public void SendNext(object? value) => Writer.Write(value);

    public object? ReceiveNext() => Reader.Read();

    /// <summary>True while values are left to read.</summary>
    public bool HasMore => _reader is { AtEnd: false };
}

public interface IConnectionCallbacks
{
    void OnConnected();

    void OnConnectedToMaster();

    void OnDisconnected(DisconnectCause cause);
}

public interface ILobbyCallbacks
{
    void OnJoinedLobby();

    void OnLeftLobby();

    /// <summary>New and changed rooms, and removed ones (<see cref="RoomInfo.RemovedFromList"/>).</summary>
    void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms);
}

public interface IMatchmakingCallbacks
{
    void OnCreatedRoom();

    void OnCreateRoomFailed(JoinError error, string message);

    void OnJoinedRoom();

    void OnJoinRoomFailed(JoinError error, string message);

    void OnLeftRoom();
}

public interface IInRoomCallbacks
{
    void OnPlayerEnteredRoom(Player player);

    void OnPlayerLeftRoom(Player player);

    void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed);

    void OnPlayerPropertiesUpdate(Player player, IReadOnlyDictionary<string, object?> changed);

    void OnMasterClientSwitched(Player newMaster);
}

/// <summary>A component that writes its state into its object's stream on the controller and reads it back elsewhere.</summary>
public interface IObservedComponent
{
    void OnSerializeView(ObservedStream stream, MessageInfo info);
}

/// <summary>A component that takes remote calls by name.</summary>
public interface IRpcReceiver
{
    /// <summary>True when it handled the call.</summary>
    bool OnRpc(string method, object?[] args, MessageInfo info);
}

public interface IOwnershipCallbacks
{
    void OnOwnershipRequest(NetworkView view, Player requester);

    void OnOwnershipTransferred(NetworkView view, Player? previousOwner);
}

/// <summary>Makes what stands for a networked object (a scene node from a template) and takes it away.</summary>
public interface INetworkObjectPool
{
    /// <summary>Called on every client when an object arrives (on its creator at once); attaches the components.</summary>
    void Instantiate(NetworkView view);

    void Destroy(NetworkView view);
}
