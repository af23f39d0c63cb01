/*
 * Turns login events into requests to the multiplayer client, and the client's callbacks into the
 * connection flag, the room lists and the current room. Startup has to run first, because it
 * subscribes to both sources. Requests only start something: creating or joining a room sends the
 * request and then waits in WaitForNextRoomUpdate until a callback passes through SetCurrentRoom.
 * Failures pass through it too, with null, so the end of a wait does not yet mean success and
 * callers look at CurrentRoom afterwards. OnRoomListUpdate fills the lists, while joining a lobby,
 * joining a room and some disconnects prune them.
 */
using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Rooms;
using Corvane.Novara.Sdk;
using Corvane.Novara.Utils;
using Room = Corvane.Novara.Networking.Rooms.Room;
using ServiceRoom = Corvane.Novara.Engine.Multiplayer.Room;

namespace Corvane.Novara.Networking.Connection;

/// <summary>
/// The application's one connection to the multiplayer service. It follows the backend login: on sign-in it names
/// the user, publishes the player properties, applies the team's multiplayer settings (fetched once per login),
/// connects and joins the lobby; on sign-out it disconnects. It keeps the lobby's rooms per (course, unit), and
/// creates, joins and leaves rooms.
/// </summary>
public sealed class NetworkManager : INetworkManager, IConnectionCallbacks, ILobbyCallbacks, IMatchmakingCallbacks
{
    public const string SettingsWarning = "Could not retrieve network-infos from the server: ";
    public const string CannotJoinWarning = "NetworkManager::JoinRoom(IRoom) - Cannot join room that is not open or already full!";

    /// <summary>How long a create or join waits for the service to put the client in a room, in seconds.</summary>
    public const double RoomChangeLimit = 15;

    /// <summary>How long a join waits for the room to open, in milliseconds.</summary>
    public const int OpenRoomLimit = 10_000;

    /// <summary>
    /// Only these causes clear the current room, empty the lists and raise OnDisconnectFromServer.
    /// After any other cause OnDisconnected just resets IsConnectedToMaster, and the rooms stay as
    /// they were.
    /// </summary>
    private static readonly DisconnectCause[] RoomEndingCauses =
    [
        DisconnectCause.Exception, DisconnectCause.ServerTimeout, DisconnectCause.ClientTimeout, DisconnectCause.ClosedByServer, DisconnectCause.ClosedByClient,
    ];

    /// <summary>
    /// Written only by SetCurrentRoom, which raises ChangedCurrentRoom along with it; a direct
    /// write would leave a waiting create or join unaware of the change.
    /// </summary>
    private IRoom? _currentRoom;

    /// <summary>
    /// Raised after the current room and the lists have been cleared, so handlers already see the
    /// state without rooms.
    /// </summary>
    public event NetworkEvent? OnDisconnectFromServer;

    /// <summary>Set whenever the current room is set or cleared; the create and join waits read it.</summary>
    public bool ChangedCurrentRoom { get; set; }

    /// <summary>
    /// True from OnConnectedToMaster until OnDisconnected, whatever the cause of the disconnect.
    /// </summary>
    public bool IsConnectedToMaster { get; private set; }

    /// <summary>The team's settings (or the built-in ones) were applied for this login.</summary>
    public bool HasServerInfo { get; private set; }

    /// <summary>The lobby's rooms by (course, unit); a list once made lives as long as the manager.</summary>
    public Dictionary<(string? Course, string? Unit), IRoomList> LearningUnitRoomLists { get; } = [];

    [Inject]
    public AppConfig AppConfig { get; set; } = null!;

    [Inject]
    public INovaraSdk NovaraSdk { get; set; } = null!;

    [Inject]
    public INovaraVersion Version { get; set; } = null!;

    [Inject]
    public IMultiplayerClient Client { get; set; } = null!;

    public bool IsNetworkingAvailable => true;

    /// <summary>
    /// Needs both the master callback seen here and the client's own readiness, so it can be false
    /// while the client is busy between states.
    /// </summary>
    public bool IsConnected => IsConnectedToMaster && Client.IsConnectedAndReady;

    public bool IsInLobby => Client.InLobby;

    public IRoom? CurrentRoom => _currentRoom;

    [Inject]
    public void Startup()
    {
        Client.AddCallbackTarget(this);
        NovaraSdk.OnLogin += UserLoggedIn;
        NovaraSdk.OnLogout += UserLoggedOut;
    }

    /// <summary>
    /// Token, team, name and player properties are set before either branch connects, so the
    /// connection starts with this user's identity.
    /// </summary>
    public async Task UserLoggedIn(INovaraSdk sdk, INovaraUser user)
    {
        Client.AuthToken = sdk.AccessToken;
        Client.Team = user.Tenant?.UniqueIdentifier;
        Client.NickName = user.FirstName + " " + user.LastName;
        PublishPlayerProperties(user);
        // Settings already applied for this login are reused, and the fetch is skipped.
        if (HasServerInfo)
        {
            Connect();
        }
        else
        {
            await GetNetworkSettingsAndConnectAsync();
        }
    }

    public Task UserLoggedOut(INovaraSdk sdk)
    {
        // Makes the next login fetch the settings again, as another user may belong to another
        // team.
        HasServerInfo = false;
        Client.NickName = "User";
        Disconnect();
        return Task.CompletedTask;
    }

    /// <summary>
    /// A failed fetch is only logged: the result stays null, the built-in settings are applied and
    /// the connection is tried all the same.
    /// </summary>
    public async Task GetNetworkSettingsAndConnectAsync()
    {
        NetworkSettingsRequestResult? result = null;
        try
        {
            result = await new NetworkSettingsRequest(NovaraSdk, AppConfig).FetchNetworkSettings();
        }
        catch (Exception exception)
        {
            Log.Warning(SettingsWarning + exception.Message);
        }

        ApplyNetworkSettings(result);
        Connect();
    }

    public void ApplyDefaultNetworkSettings()
    {
        // The with-expression replaces just the listed values; other client settings keep what
        // they had.
        var settings = AppConfig.Settings;
        Client.Settings = Client.Settings with
        {
            UseNameServer = true,
            NameServer = new Uri(settings.MultiplayerNameServer),
            ServerAddress = null,
            Port = 0,
            AppId = settings.MultiplayerAppId,
            VoiceAppId = settings.MultiplayerVoiceAppId,
        };
    }

    /// <summary>
    /// Starts from the defaults, so nothing from an earlier team survives, then lays the answer
    /// over them. An answer with only an app id, for example, keeps the name server and the default
    /// voice id, and sets the port to 0. An answer with a server URL turns the name server off and
    /// uses that address.
    /// </summary>
    public void ApplyNetworkSettings(NetworkSettingsRequestResult? result)
    {
        ApplyDefaultNetworkSettings();
        if (result is not null)
        {
            var settings = Client.Settings;
            Client.Settings = settings with
            {
                UseNameServer = result.ServerUrl is null,
                ServerAddress = result.ServerUrl,
                Port = result.Port,
                AppId = result.AppId ?? settings.AppId,
                VoiceAppId = result.VoiceAppId ?? settings.VoiceAppId,
            };
        }

        // Also without an answer, so that a failed fetch is not repeated before the next login.
        HasServerInfo = true;
    }

    /// <summary>
    /// Takes the next step towards the lobby and returns whether it could be started, not whether
    /// it is complete. Without a master connection it connects, and OnConnectedToMaster joins the
    /// lobby later; with one it joins the lobby, or returns true at once when already there.
    /// </summary>
    public bool Connect()
    {
        if (!Client.IsConnected || !IsConnectedToMaster)
        {
            return Client.Connect();
        }

        return Client.InLobby || Client.JoinLobby();
    }

    public void Disconnect()
    {
        if (Client.IsConnected)
        {
            Client.Disconnect();
        }
    }

    public void Destruct()
    {
        // Unregistered before disconnecting, so the disconnect that follows is no longer reported
        // to this manager.
        Client.RemoveCallbackTarget(this);
        Disconnect();
    }

    public IRoomList RoomListForLearningUnit(string? courseId, string unitId) => ListFor(courseId, unitId);

    /// <summary>
    /// Returns null when the request is not sent, when no answer comes in time, or when the service
    /// refuses, since OnCreateRoomFailed ends the wait with the current room set to null.
    /// </summary>
    public async Task<IRoom?> TryCreateRoom(RoomCreationParameters parameters)
    {
        // Read once, so the published property and the local Room carry the same start time.
        var startTime = Client.ServerTime;
        var tenant = NovaraSdk.CurrentUser?.Tenant?.UniqueIdentifier;
        var properties = new Dictionary<string, object?>
        {
            [NetworkRoomParameterKey.DisplayName] = parameters.RoomName,
            [NetworkRoomParameterKey.ServerInstance] = AppConfig.ServerURL,
            [NetworkRoomParameterKey.Tenant] = tenant,
            [NetworkRoomParameterKey.Course] = parameters.Course,
            [NetworkRoomParameterKey.LearningUnit] = parameters.LearningUnit,
            [NetworkRoomParameterKey.StartTime] = startTime,
            [NetworkRoomParameterKey.InitialMicrophoneState] = parameters.PlayersJoinMuted,
            [NetworkRoomParameterKey.Version] = Version.NetworkingProtocolVersion,
        };
        // The service name is a fresh GUID, so two rooms may share a display name; lookups by name
        // use the GUID.
        var name = Guid.NewGuid().ToString();
        // The room starts closed. JoinRoom waits for a room to open before it sends its request,
        // so other clients hold back until then.
        var options = new RoomOptions
        {
            CustomRoomProperties = properties,
            MaxPlayers = parameters.PlayerCount,
            IsOpen = false,
            CustomRoomPropertiesForLobby = NetworkRoomParameterKey.LobbyKeys,
        };
        var sent = Client.CreateRoom(name, options);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Creating room with unit {0} for {1} players. Success ? -> {2}", parameters.LearningUnit, parameters.PlayerCount, sent));
        if (!sent)
        {
            return null;
        }

        var room = new Room(name, parameters.RoomName ?? Room.UnnamedRoom, parameters.PlayerCount, true, tenant ?? Room.Unknown,
            parameters.LearningUnit ?? Room.Unknown, parameters.Course ?? Room.Unknown, startTime, parameters.PlayersJoinMuted, () => Client.ServerTime);
        // Listed before the wait, so that OnJoinedRoom finds this instance by its name instead of
        // building another one.
        ListFor(parameters.Course, parameters.LearningUnit).AddRoom(room);
        if (!await WaitForNextRoomUpdate())
        {
            return null;
        }

        return CurrentRoom;
    }

    /// <summary>
    /// Returns true only with a current room set. A room that stays closed for 10 seconds, is full,
    /// or is refused by the service gives false.
    /// </summary>
    public async Task<bool> JoinRoom(IRoom room)
    {
        if (NovaraSdk.CurrentUser is { } user)
        {
            PublishPlayerProperties(user);
        }

        try
        {
            await AsyncHelper.WaitUntil(() => room.IsOpen, timeoutInMilliseconds: OpenRoomLimit);
        }
        catch (TimeoutException)
        {
            return false;
        }

        // Checked again after the wait, which looked only at IsOpen: the room may have filled up
        // or closed meanwhile.
        if (!room.IsOpen || room.IsFull)
        {
            Log.Warning(CannotJoinWarning);
            return false;
        }

        // If the request cannot be sent, no callback will follow, so there is no wait and the
        // answer is whether a current room is already set.
        if (!Client.JoinRoom(room.Name))
        {
            return CurrentRoom is not null;
        }

        // Both parts are needed: a refused join also ends the wait with true, but leaves
        // CurrentRoom null.
        return await WaitForNextRoomUpdate() && CurrentRoom is not null;
    }

    public void LeaveCurrentRoom()
    {
        // CurrentRoom is not cleared here; that happens when OnLeftRoom arrives.
        if (CurrentRoom is not null)
        {
            Client.LeaveRoom(becomeInactive: true);
        }
    }

    /// <summary>
    /// Waits for the next change of the current room, at most <see cref="RoomChangeLimit"/> seconds of game time.
    /// When the service never answers, the client leaves whatever room it may have reached and the wait says false.
    /// </summary>
    public async Task<bool> WaitForNextRoomUpdate()
    {
        // Drops a change left over from earlier, so that only one made from here on ends the wait.
        ChangedCurrentRoom = false;
        var time = World.Current.Time;
        // Started at game time 100, the wait gives up at 115. The deadline is part of the
        // condition, so running out of time ends the wait normally, without a TimeoutException.
        var limit = time.Time + RoomChangeLimit;
        await AsyncHelper.WaitUntil(() => ChangedCurrentRoom || time.Time >= limit);
        var changed = ChangedCurrentRoom;
        ChangedCurrentRoom = false;
        if (!changed)
        {
            Log.Warning("NetworkManager::WaitForNextRoomUpdate() - no room after " + RoomChangeLimit.ToString(CultureInfo.InvariantCulture) + " s, leaving.");
            Client.LeaveRoom();
            SetCurrentRoom(null);
            // SetCurrentRoom has just raised the flag for this clean-up, which is no answer from
            // the service, so it is lowered again.
            ChangedCurrentRoom = false;
        }

        return changed;
    }

    /// <summary>
    /// Searches the lists of all units, because the service's callbacks give a name but not always
    /// the course and unit. The room is null when the result is false.
    /// </summary>
    public bool TryGetRoomForName(string name, out IRoom? room)
    {
        foreach (var list in LearningUnitRoomLists.Values)
        {
            if (list.TryGetRoomForName(name, out room))
            {
                return true;
            }
        }

        room = null;
        return false;
    }

    public void RemoveOtherRooms() => RemoveRooms(keepCurrent: true);

    public void RemoveAllRooms() => RemoveRooms(keepCurrent: false);

    public void OnConnected() => Log.Info("NetworkManager::OnConnected");

    /// <summary>
    /// From here on Connect joins the lobby instead of connecting. Joining it leads to
    /// OnJoinedLobby, which empties the lists.
    /// </summary>
    public void OnConnectedToMaster()
    {
        Log.Info("NetworkManager::OnConnectedToMaster()");
        IsConnectedToMaster = true;
        Client.JoinLobby();
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        Log.Warning($"NetworkManager::OnDisconnected({cause})");
        IsConnectedToMaster = false;
        if (!RoomEndingCauses.Contains(cause))
        {
            return;
        }

        // Cleared before the pruning: with no current room, RemoveOtherRooms has nothing to keep
        // and empties every list.
        SetCurrentRoom(null);
        RemoveOtherRooms();
        OnDisconnectFromServer?.Invoke(this);
    }

    /// <summary>
    /// Rooms known from an earlier stay in the lobby may be gone, so the lists start empty and
    /// OnRoomListUpdate fills them again.
    /// </summary>
    public void OnJoinedLobby() => RemoveAllRooms();

    public void OnLeftLobby() => Log.Info("NetworkManager::OnLeftLobby()");

    /// <summary>
    /// Works in two passes over the changed entries: first removals, matched by name alone, then
    /// additions and updates for rooms that pass IsOurs. Rooms not mentioned in the update are left
    /// untouched.
    /// </summary>
    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "NetworkManager::OnRoomListUpdate({0}", string.Join(", ", rooms.Select(r => r.Name))));
        foreach (var entry in rooms.Where(r => r.RemovedFromList))
        {
            foreach (var list in LearningUnitRoomLists.Values)
            {
                if (list.TryGetRoomForName(entry.Name, out var removed))
                {
                    list.RemoveRoom(removed!);
                    break;
                }
            }
        }

        var tenant = NovaraSdk.CurrentUser?.Tenant?.UniqueIdentifier;
        foreach (var entry in rooms)
        {
            // A removed entry was dealt with above; adding it again would bring a dead room back.
            if (entry.RemovedFromList || !IsOurs(entry, tenant))
            {
                continue;
            }

            var properties = entry.CustomProperties;
            // A missing course or unit property becomes null in the key, so such rooms gather in a
            // list of their own.
            var list = ListFor(properties.GetValueOrDefault(NetworkRoomParameterKey.Course) as string, properties.GetValueOrDefault(NetworkRoomParameterKey.LearningUnit) as string);
            // A known room is updated in place, so whoever holds the instance, including a
            // JoinRoom waiting for IsOpen, sees the new state.
            if (list.TryGetRoomForName(entry.Name, out var known) && known is Room room)
            {
                room.UpdateInfo(entry);
            }
            else
            {
                list.AddRoom(new Room(entry, () => Client.ServerTime));
            }
        }
    }

    public void OnCreatedRoom() => Log.Info("NetworkManager::OnCreatedRoom()");

    /// <summary>
    /// Setting null still counts as a change, so a waiting create ends at once instead of after 15
    /// seconds.
    /// </summary>
    public void OnCreateRoomFailed(JoinError error, string message) => SetCurrentRoom(null);

    public void OnJoinedRoom()
    {
        if (Client.CurrentRoom is { } joined)
        {
            if (!TryGetRoomForName(joined.Name, out var room))
            {
                // A room the lobby never listed is still the room the client is in.
                room = Unlisted(joined);
            }

            // Has to come before RemoveOtherRooms, which keeps only the room that is current at
            // that moment.
            SetCurrentRoom(room);
            // The room's setting decides how the microphone starts: PlayersJoinMuted true means
            // not transmitting.
            Client.Voice.IsTransmitting = !room!.PlayersJoinMuted;
        }
        else
        {
            SetCurrentRoom(null);
        }

        RemoveOtherRooms();
    }

    public void OnJoinRoomFailed(JoinError error, string message) => SetCurrentRoom(null);

    public void OnLeftRoom() => SetCurrentRoom(null);

    /// <summary>
    /// Raises the flag even when the value stays the same, for example null after null, because a
    /// failed request is an answer too.
    /// </summary>
    private void SetCurrentRoom(IRoom? room)
    {
        _currentRoom = room;
        ChangedCurrentRoom = true;
    }

    /// <summary>
    /// Sent at login and again before each join, so a room is entered with the current avatar and
    /// spectator mode.
    /// </summary>
    private void PublishPlayerProperties(INovaraUser user) =>
        Client.SetLocalPlayerProperties(new Dictionary<string, object?>
        {
            [NetworkUserParameterKey.IsSpectator] = AppConfig.IsSpectatorMode,
            [NetworkUserParameterKey.AvatarUrl] = user.AvatarUrl,
        });

    /// <summary>
    /// Creates the list on first use, so asking for a unit without rooms gives an empty list that
    /// later updates fill. The cast relies on the dictionary holding only RoomList instances, as
    /// those added here are.
    /// </summary>
    private RoomList ListFor(string? course, string? unit)
    {
        if (!LearningUnitRoomLists.TryGetValue((course, unit), out var list))
        {
            list = new RoomList();
            LearningUnitRoomLists[(course, unit)] = list;
        }

        return (RoomList)list;
    }

    /// <summary>
    /// Version and tenant must be present and match, ignoring case; the server address is compared
    /// only if the room has one. Without a signed-in tenant no room passes, as a room's tenant
    /// string never equals null.
    /// </summary>
    private bool IsOurs(RoomInfo entry, string? tenant)
    {
        var properties = entry.CustomProperties;
        if (properties.GetValueOrDefault(NetworkRoomParameterKey.Version) is not string version
            || !string.Equals(version, Version.NetworkingProtocolVersion, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        // An address that does not parse, here or there, is another server's.
        if (properties.GetValueOrDefault(NetworkRoomParameterKey.ServerInstance) is string server
            && !(Uri.TryCreate(server, UriKind.Absolute, out var theirs) && Uri.TryCreate(AppConfig.ServerURL, UriKind.Absolute, out var ours) && theirs == ours))
        {
            return false;
        }

        return properties.GetValueOrDefault(NetworkRoomParameterKey.Tenant) is string roomTenant
            && string.Equals(roomTenant, tenant, StringComparison.OrdinalIgnoreCase);
    }

    private Room Unlisted(ServiceRoom joined)
    {
        var properties = joined.CustomProperties;
        return new Room(joined.Name,
            properties.GetValueOrDefault(NetworkRoomParameterKey.DisplayName) as string ?? Room.UnnamedRoom,
            joined.MaxPlayers, joined.IsOpen,
            properties.GetValueOrDefault(NetworkRoomParameterKey.Tenant) as string ?? Room.Unknown,
            properties.GetValueOrDefault(NetworkRoomParameterKey.LearningUnit) as string ?? Room.Unknown,
            properties.GetValueOrDefault(NetworkRoomParameterKey.Course) as string ?? Room.Unknown,
            properties.GetValueOrDefault(NetworkRoomParameterKey.StartTime) is double start ? start : -1,
            properties.GetValueOrDefault(NetworkRoomParameterKey.InitialMicrophoneState) is true,
            () => Client.ServerTime);
    }

    private void RemoveRooms(bool keepCurrent)
    {
        foreach (var list in LearningUnitRoomLists.Values)
        {
            // Runs backwards because RemoveRoom shortens the list: after index 0 is removed, the
            // room at 1 moves to 0, and a forward loop would skip it.
            for (var i = list.Rooms.Count - 1; i >= 0; i--)
            {
                var room = list.Rooms[i];
                if (!keepCurrent || room != CurrentRoom)
                {
                    list.RemoveRoom(room);
                }
            }
        }
    }
}
