namespace Corvane.Novara.Networking.Rooms;

/// <summary>The room properties every peer relies on. The first eight are published to the lobby, in this order.</summary>
public static class NetworkRoomParameterKey
{
    public const string DisplayName = "na";
    public const string ServerInstance = "sv";
    public const string Tenant = "tn";
    public const string Course = "co";
    public const string LearningUnit = "lu";
    public const string StartTime = "st";
    public const string InitialMicrophoneState = "mi";
    public const string Version = "ve";

    /// <summary>The host's scene; never listed in the lobby.</summary>
    public const string CurrentScene = "sc";

    /// <summary>The host's scene instance counter, written with <see cref="CurrentScene"/>.</summary>
    public const string SceneInstance = "si";

    public static readonly string[] LobbyKeys = [DisplayName, ServerInstance, Tenant, Course, LearningUnit, StartTime, InitialMicrophoneState, Version];
}

/// <summary>The player properties of the local participant.</summary>
public static class NetworkUserParameterKey
{
    public const string IsSpectator = "sp";
    public const string AvatarUrl = "au";
}
