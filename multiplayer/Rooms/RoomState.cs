using Corvane.Novara.Multiplayer.Wire;

namespace Corvane.Novara.Multiplayer.Rooms;

// A room as the store keeps it: plain classes, kept whole in memory or as one MessagePack value in Redis.

public sealed class RoomState
{
    public string App { get; set; } = "";
    public string Team { get; set; } = "";
    public string Name { get; set; } = "";
    public int MaxPlayers { get; set; }
    public bool IsOpen { get; set; }
    public bool IsVisible { get; set; }
    public Dictionary<string, byte[]> Properties { get; set; } = [];
    public string[] LobbyKeys { get; set; } = [];
    public int NextActor { get; set; } = 1;
    public int Master { get; set; }
    public int NextViewId { get; set; } = 1;
    public List<PlayerState> Players { get; set; } = [];
    public List<ObjectEntry> Objects { get; set; } = [];

    public string Key => RoomKeys.Room(App, Team, Name);

    public PlayerState? Player(int actor) => Players.Find(p => p.Actor == actor);

    public RoomEntry LobbyEntry(bool removed = false) => new()
    {
        Name = Name,
        PlayerCount = Players.Count,
        MaxPlayers = MaxPlayers,
        IsOpen = IsOpen,
        Properties = LobbyKeys.Where(Properties.ContainsKey).ToDictionary(k => k, k => Properties[k]),
        Removed = removed,
    };
}

public sealed class PlayerState
{
    public int Actor { get; set; }
    public string ConnectionId { get; set; } = "";
    public string Node { get; set; } = "";
    public string UserId { get; set; } = "";
    public string Nickname { get; set; } = "";
    public Dictionary<string, byte[]> Properties { get; set; } = [];

    public PlayerEntry Entry() => new() { Actor = Actor, Nickname = Nickname, UserId = UserId, Properties = Properties };
}

/// <summary>A voice connection's admission to a room, handed to the player's realtime connection.</summary>
public sealed class VoiceTicket
{
    public string Room { get; set; } = "";
    public int Actor { get; set; }
    public string UserId { get; set; } = "";
}

/// <summary>The names of rooms, lobbies and groups. A room's name is only ever looked up within its application and team.</summary>
public static class RoomKeys
{
    public static string Room(string app, string team, string name) => $"{app}/{team}/{name}";

    public static string Lobby(string app, string team) => $"{app}/{team}";

    public static string RoomGroup(string room) => "r:" + room;

    public static string LobbyGroup(string lobby) => "l:" + lobby;

    public static string VoiceGroup(string room) => "v:" + room;
}
