/*
 * Defines the messages exchanged with clients, the number sets used in them, and the two
 * interfaces through which the hubs call their clients. A property's Key is its position in the
 * MessagePack array, so moving or reusing a number changes the format for both sides. The
 * interfaces' method names travel as well, since SignalR's typed clients send the name of the
 * method called; renaming one needs the same change in the clients.
 */
using MessagePack;

namespace Corvane.Novara.Multiplayer.Wire;

// What travels between the service and its clients. Every type is a MessagePack array whose element order is its
// keys; README.md describes each one. Property values, stream payloads and call arguments are byte strings in the
// tagged value encoding (Values.cs), so that their types survive the trip exactly.

[MessagePackObject]
public sealed class Welcome
{
    [Key(0)] public string UserId { get; set; } = "";
    [Key(1)] public string Node { get; set; } = "";
    [Key(2)] public double ServerTime { get; set; }
}

/// <summary>
/// One room as the lobby shows it, built by RoomState.LobbyEntry. It holds counts and published
/// properties, but neither the players nor the master.
/// </summary>
[MessagePackObject]
public sealed class RoomEntry
{
    [Key(0)] public string Name { get; set; } = "";
    [Key(1)] public int PlayerCount { get; set; }
    /// <summary>
    /// 0 means no limit, as Join skips the count then.
    /// </summary>
    [Key(2)] public int MaxPlayers { get; set; }
    [Key(3)] public bool IsOpen { get; set; }
    /// <summary>
    /// Only the properties named in the room's LobbyKeys that have a value.
    /// </summary>
    [Key(4)] public Dictionary<string, byte[]> Properties { get; set; } = [];
    /// <summary>
    /// True when the last player has left: the entry then tells the lobby to drop the room, not to
    /// update it.
    /// </summary>
    [Key(5)] public bool Removed { get; set; }
}

[MessagePackObject]
public sealed class CreateRoomRequest
{
    [Key(0)] public string Name { get; set; } = "";
    /// <summary>
    /// A negative number is stored as 0, so it too means no limit.
    /// </summary>
    [Key(1)] public int MaxPlayers { get; set; }
    [Key(2)] public bool IsOpen { get; set; }
    [Key(3)] public bool IsVisible { get; set; }
    [Key(4)] public Dictionary<string, byte[]> Properties { get; set; } = [];
    /// <summary>
    /// Names the room properties that the lobby may see. A key without a property is passed over
    /// and shows up once the property is set.
    /// </summary>
    [Key(5)] public string[] LobbyKeys { get; set; } = [];
    [Key(6)] public Dictionary<string, byte[]> PlayerProperties { get; set; } = [];
}

[MessagePackObject]
public sealed class PlayerEntry
{
    /// <summary>
    /// Numbering starts at 1 in each room, which leaves 0 free to mean "no player", as in an
    /// object's Owner.
    /// </summary>
    [Key(0)] public int Actor { get; set; }
    [Key(1)] public string Nickname { get; set; } = "";
    [Key(2)] public string UserId { get; set; } = "";
    [Key(3)] public Dictionary<string, byte[]> Properties { get; set; } = [];
}

[MessagePackObject]
public sealed class ObjectEntry
{
    [Key(0)] public int ViewId { get; set; }
    /// <summary>
    /// 0 marks a room object, which the master may destroy and which stays when players leave.
    /// </summary>
    [Key(1)] public int Owner { get; set; }
    /// <summary>
    /// Set by the service when the object is made; a value sent by a client is overwritten.
    /// </summary>
    [Key(2)] public int Creator { get; set; }
    [Key(3)] public string Template { get; set; } = "";
    /// <summary>
    /// Must hold exactly 3 numbers, and Rotation exactly 4, or the object is refused.
    /// </summary>
    [Key(4)] public float[] Position { get; set; } = [0, 0, 0];
    [Key(5)] public float[] Rotation { get; set; } = [0, 0, 0, 1];
    [Key(6)] public byte Group { get; set; }
    /// <summary>
    /// A run of any number of tagged values, checked when the object is made. An empty array is a
    /// valid run of none.
    /// </summary>
    [Key(7)] public byte[] Data { get; set; } = [];
}

/// <summary>
/// On failure just Error and Message are filled, and the rest keeps its defaults, so read Error
/// first. On success it is the whole room as the joiner finds it.
/// </summary>
[MessagePackObject]
public sealed class JoinReply
{
    [Key(0)] public int Error { get; set; }
    [Key(1)] public string Message { get; set; } = "";
    [Key(2)] public string Name { get; set; } = "";
    [Key(3)] public int Actor { get; set; }
    [Key(4)] public int MaxPlayers { get; set; }
    [Key(5)] public bool IsOpen { get; set; }
    [Key(6)] public bool IsVisible { get; set; }
    [Key(7)] public Dictionary<string, byte[]> Properties { get; set; } = [];
    [Key(8)] public string[] LobbyKeys { get; set; } = [];
    [Key(9)] public int Master { get; set; }
    [Key(10)] public PlayerEntry[] Players { get; set; } = [];
    [Key(11)] public ObjectEntry[] Objects { get; set; } = [];
}

[MessagePackObject]
public sealed class StateEntry
{
    [Key(0)] public int ViewId { get; set; }
    [Key(1)] public byte[] Payload { get; set; } = [];
}

/// <summary>
/// A call as the client sends it. The service's RpcMessage drops the target and carries a sender
/// and a time instead.
/// </summary>
[MessagePackObject]
public sealed class RpcCall
{
    [Key(0)] public int ViewId { get; set; }
    [Key(1)] public string Method { get; set; } = "";
    [Key(2)] public int Target { get; set; }
    [Key(3)] public int Actor { get; set; }
    [Key(4)] public byte[] Args { get; set; } = [];
}

[MessagePackObject]
public sealed class RpcMessage
{
    [Key(0)] public int Sender { get; set; }
    [Key(1)] public int ViewId { get; set; }
    [Key(2)] public string Method { get; set; } = "";
    [Key(3)] public byte[] Args { get; set; } = [];
    [Key(4)] public double SentTime { get; set; }
}

/// <summary>Where a remote call goes.</summary>
public static class RpcTargets
{
    /// <summary>
    /// These numbers travel in RpcCall.Target, so both sides must agree on them.
    /// </summary>
    public const int Others = 0;
    public const int Master = 1;
    public const int Actor = 2;
    public const int All = 3;
}

/// <summary>Why a create or a join failed (0: it did not).</summary>
public static class JoinErrors
{
    /// <summary>
    /// Equals the default of JoinReply.Error, so a successful reply need not set it.
    /// </summary>
    public const int None = 0;
    public const int RoomExists = 1;
    public const int RoomNotFound = 2;
    public const int RoomClosed = 3;
    public const int RoomFull = 4;
    public const int AlreadyInRoom = 5;
    public const int BadRequest = 6;
}

/// <summary>The causes the service gives when it refuses or ends a connection; the client reports the same numbers.</summary>
public static class DisconnectCauses
{
    /// <summary>
    /// Sent as the cause in Closing. The numbers have gaps, at 11 and 14, so add a cause with its
    /// own number and do not renumber the rest.
    /// </summary>
    public const int None = 0;
    public const int ConnectFailed = 1;
    public const int AddressInvalid = 2;
    public const int ServiceUnavailable = 3;
    public const int Exception = 4;
    public const int ServerTimeout = 5;
    public const int ClientTimeout = 6;
    public const int ClosedByServer = 7;
    public const int ClosedByServerWithoutReason = 8;
    public const int InvalidAuthentication = 9;
    public const int InvalidApplicationId = 10;
    public const int CapacityReached = 12;
    public const int OperationLimit = 13;
    public const int ClosedByClient = 15;
}

/// <summary>What the service calls on a client of the room hub.</summary>
public interface IRoomClient
{
    /// <summary>
    /// RoomRules sends one changed room at a time here, not the full list, so a client merges
    /// entries by name and heeds Removed.
    /// </summary>
    Task RoomListUpdated(RoomEntry[] rooms);

    Task PlayerEntered(PlayerEntry player);

    Task PlayerLeft(int actor);

    /// <summary>
    /// When the master leaves, this comes before ObjectsDestroyed and PlayerLeft in the list of
    /// notices.
    /// </summary>
    Task MasterChanged(int actor);

    /// <summary>
    /// Holds the changed keys alone; a value that is the encoded null means the key was taken away.
    /// </summary>
    Task RoomPropertiesChanged(Dictionary<string, byte[]> changed);

    Task RoomFlagsChanged(bool isOpen, bool isVisible, int maxPlayers);

    Task PlayerPropertiesChanged(int actor, Dictionary<string, byte[]> changed);

    Task ObjectInstantiated(ObjectEntry entry);

    Task ObjectsDestroyed(int[] viewIds);

    Task OwnershipRequested(int viewId, int requester);

    Task OwnershipChanged(int viewId, int owner, int previousOwner);

    Task States(int sender, StateEntry[] entries);

    Task Rpc(RpcMessage message);

    Task Probe();

    Task Closing(int cause, string message);
}

/// <summary>What the service calls on a client of the voice hub.</summary>
public interface IVoiceClient
{
    /// <summary>
    /// The sequence number is passed on just as the sender gave it.
    /// </summary>
    Task VoiceFrame(int actor, uint sequence, byte[] frame);

    Task Probe();

    Task Closing(int cause, string message);
}
