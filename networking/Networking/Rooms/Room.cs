/*
 * Keeps one room's state for the lobby's listing, started either from a lobby entry or from the
 * values its creator chose. UpdateInfo then overwrites that state from each later entry of the
 * same name and raises OnRoomInfoUpdated last, so handlers read finished values. Elapsed time is
 * worked out on demand from the clock passed in.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Networking.Rooms;

/// <summary>A room of the multiplayer service as the lobby lists it, or as its creator knows it before the lobby does.</summary>
public sealed class Room : IRoom
{
    public const string UnnamedRoom = "Unnamed Room";
    public const string Unknown = "unknown";

    private readonly Func<double> _clock;

    /// <summary>From a lobby entry.</summary>
    public Room(RoomInfo entry, Func<double> clock)
    {
        _clock = clock;
        CurrentUsers = 1;
        UpdateInfo(entry);
    }

    /// <summary>
    /// Counts the creator as the one user. IsFull stays false until the first UpdateInfo, since
    /// only that method works it out.
    /// </summary>
    public Room(string name, string displayName, int maxUsers, bool isOpen, string tenant, string learningUnit, string course, double startTime, bool playersJoinMuted, Func<double> clock)
    {
        _clock = clock;
        Name = name;
        DisplayName = displayName;
        MaxUsers = maxUsers;
        IsOpen = isOpen;
        Tenant = tenant;
        LearningUnit = learningUnit;
        Course = course;
        StartTime = startTime;
        PlayersJoinMuted = playersJoinMuted;
        CurrentUsers = 1;
    }

    public event IRoomEvent? OnRoomInfoUpdated;

    public string Name { get; private set; } = "";

    public string DisplayName { get; private set; } = UnnamedRoom;

    public int CurrentUsers { get; private set; }

    /// <summary>0: no limit.</summary>
    public int MaxUsers { get; private set; }

    public bool IsOpen { get; private set; }

    public bool IsFull { get; private set; }

    public string Course { get; private set; } = Unknown;

    public string LearningUnit { get; private set; } = Unknown;

    public string Tenant { get; private set; } = Unknown;

    public bool PlayersJoinMuted { get; private set; }

    /// <summary>Seconds of the service clock; -1 when the room did not say.</summary>
    public double StartTime { get; private set; } = -1;

    /// <summary>
    /// With StartTime at -1 this is the clock plus one, for example 101 at clock 100, so check
    /// StartTime before reading it as elapsed time.
    /// </summary>
    public double TimeSinceStart => _clock() - StartTime;

    public void UpdateInfo(RoomInfo entry)
    {
        // An empty name accepts whatever entry comes, which is how the lobby constructor gets its
        // name. A mismatch throws before anything is changed.
        if (!string.IsNullOrEmpty(Name) && Name != entry.Name)
        {
            throw new InvalidOperationException("Room-names did not match.");
        }

        Name = entry.Name;
        CurrentUsers = entry.PlayerCount;
        MaxUsers = entry.MaxPlayers;
        IsOpen = entry.IsOpen;
        // A limit of 0 never counts as full; with a limit of 4, 3 users leave it false and 4 make
        // it true.
        IsFull = MaxUsers != 0 && CurrentUsers >= MaxUsers;
        var properties = entry.CustomProperties;
        DisplayName = properties.GetValueOrDefault(NetworkRoomParameterKey.DisplayName) as string ?? UnnamedRoom;
        LearningUnit = properties.GetValueOrDefault(NetworkRoomParameterKey.LearningUnit) as string ?? Unknown;
        Course = properties.GetValueOrDefault(NetworkRoomParameterKey.Course) as string ?? Unknown;
        // Only a boxed double is accepted; a missing value or another number type gives -1.
        StartTime = properties.GetValueOrDefault(NetworkRoomParameterKey.StartTime) is double start ? start : -1;
        PlayersJoinMuted = properties.GetValueOrDefault(NetworkRoomParameterKey.InitialMicrophoneState) is true;
        Tenant = properties.GetValueOrDefault(NetworkRoomParameterKey.Tenant) as string ?? Unknown;
        OnRoomInfoUpdated?.Invoke(this);
    }

    public override string ToString() => $"{DisplayName} ({Name})";
}
