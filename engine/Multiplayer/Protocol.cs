/*
 * Defines the wire messages as plain data classes, where a property's integer key is its slot in
 * the serialized array. Renaming a property leaves the bytes alone, but changing its key or type
 * breaks the agreement with the other end. JoinReply nests PlayerEntry and ObjectEntry; the other
 * classes stand alone. Byte arrays are opaque here, and the property dictionaries have the shape
 * that ValueCodec.EncodeProperties produces, one encoded value per name.
 */
using MessagePack;

namespace Corvane.Novara.Engine.Multiplayer.Protocol;

// The messages of the multiplayer service as this client writes and reads them; the service's README is the
// agreement. Each is a MessagePack array in key order.

[MessagePackObject]
public sealed class Welcome
{
    [Key(0)] public string UserId { get; set; } = "";
    [Key(1)] public string Node { get; set; } = "";
    [Key(2)] public double ServerTime { get; set; }
}

[MessagePackObject]
public sealed class RoomEntry
{
    [Key(0)] public string Name { get; set; } = "";
    [Key(1)] public int PlayerCount { get; set; }
    [Key(2)] public int MaxPlayers { get; set; }
    [Key(3)] public bool IsOpen { get; set; }
    [Key(4)] public Dictionary<string, byte[]> Properties { get; set; } = [];
    [Key(5)] public bool Removed { get; set; }
}

/// <summary>
/// Room and player properties travel in separate dictionaries, so the same name may appear in both
/// without a clash.
/// </summary>
[MessagePackObject]
public sealed class CreateRoomRequest
{
    [Key(0)] public string Name { get; set; } = "";
    [Key(1)] public int MaxPlayers { get; set; }
    [Key(2)] public bool IsOpen { get; set; }
    [Key(3)] public bool IsVisible { get; set; }
    [Key(4)] public Dictionary<string, byte[]> Properties { get; set; } = [];
    [Key(5)] public string[] LobbyKeys { get; set; } = [];
    [Key(6)] public Dictionary<string, byte[]> PlayerProperties { get; set; } = [];
}

[MessagePackObject]
public sealed class PlayerEntry
{
    [Key(0)] public int Actor { get; set; }
    [Key(1)] public string Nickname { get; set; } = "";
    [Key(2)] public string UserId { get; set; } = "";
    [Key(3)] public Dictionary<string, byte[]> Properties { get; set; } = [];
}

[MessagePackObject]
public sealed class ObjectEntry
{
    [Key(0)] public int ViewId { get; set; }
    [Key(1)] public int Owner { get; set; }
    [Key(2)] public int Creator { get; set; }
    [Key(3)] public string Template { get; set; } = "";
    /// <summary>
    /// Three floats by default; the array type does not enforce the length, so code that replaces
    /// it must keep three.
    /// </summary>
    [Key(4)] public float[] Position { get; set; } = [0, 0, 0];
    /// <summary>
    /// Four floats; the default is the identity rotation when read as X, Y, Z, W, the order
    /// ValueCodec also uses.
    /// </summary>
    [Key(5)] public float[] Rotation { get; set; } = [0, 0, 0, 1];
    [Key(6)] public byte Group { get; set; }
    [Key(7)] public byte[] Data { get; set; } = [];
}

/// <summary>
/// Players and Objects embed whole entries, so a key change in PlayerEntry or ObjectEntry also
/// changes the bytes of this message.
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

[MessagePackObject]
public sealed class RpcCall
{
    [Key(0)] public int ViewId { get; set; }
    [Key(1)] public string Method { get; set; } = "";
    [Key(2)] public int Target { get; set; }
    [Key(3)] public int Actor { get; set; }
    [Key(4)] public byte[] Args { get; set; } = [];
}

/// <summary>
/// The slots differ from RpcCall: ViewId is key 0 there and 1 here, Args key 4 there and 3 here, so
/// the two cannot be read as one another.
/// </summary>
[MessagePackObject]
public sealed class RpcMessage
{
    [Key(0)] public int Sender { get; set; }
    [Key(1)] public int ViewId { get; set; }
    [Key(2)] public string Method { get; set; } = "";
    /// <summary>
    /// An empty array holds no values, and ValueCodec.DecodeAll turns it into an empty list.
    /// </summary>
    [Key(3)] public byte[] Args { get; set; } = [];
    [Key(4)] public double SentTime { get; set; }
}
