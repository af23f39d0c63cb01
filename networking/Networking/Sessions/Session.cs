/*
 * Ties a training unit to a multiplayer room from the unit's start until it closes or the
 * connection drops. OnStart only subscribes; StartFor then starts the session once, which creates
 * the local presence, records the participants and hooks the training's events. On the host, scene
 * changes are written to the room properties, and on the other peers OnRoomPropertiesUpdate turns
 * them into FollowSceneAsync. Each training object is paired with a NetworkObject, which the host
 * creates and the others search for by the object's identifier. Close undoes the subscriptions and
 * cancels the waits.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Rooms;
using Corvane.Novara.Networking.Synchronizers;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Networking.Sessions;

/// <summary>
/// The multi-user side of a unit opened in a room. The host (the room's master client) leads: it publishes its scene
/// as "sc" and "si", and keeps the room closed while it changes scene; every other peer follows. The session keeps
/// the records of the room's players and spectators and ends with the unit or with the connection.
/// </summary>
public sealed class Session : ISession, IInRoomCallbacks
{
    public const string PlayerTemplate = "NetworkPrefabs/NetworkPlayer";
    public const string SpectatorTemplate = "NetworkPrefabs/NetworkSpectator";
    public const string ConnectionLostHeadline = "Connection Lost";
    public const string ConnectionLostMessage = "Sorry, we lost the connection to your network session.";
    public const string LeaveLabel = "Leave";

    public const string DifferentSceneWarning = "Do not wait to init NetworkObject because host is in a different scene.";
    public const string NoNetworkObjectMessage = "Could not find a matching NetworkObject for entity ";

    /// <summary>
    /// Means that no scene instance is known yet. The counter also reaches 255 after 254, and from
    /// either case WillCreateScene goes on with 0.
    /// </summary>
    private const byte NoInstance = 255;
    /// <summary>
    /// 50 searches, each followed by a wait of 200 ms, give a peer about 10 seconds to find the
    /// host's object before NetworkObjectFor throws.
    /// </summary>
    private const int NetworkObjectSearches = 50;
    private const int NetworkObjectSearchDelayMilliseconds = 200;

    private readonly List<IPlayer> _players = [];
    private readonly List<ISpectator> _spectators = [];
    /// <summary>
    /// Set once by StartSession. It keeps StartFor from starting twice and tells Close whether the
    /// training's handlers were attached.
    /// </summary>
    private bool _started;
    /// <summary>
    /// Makes Close run once and stops StartFor from starting a session that has already ended.
    /// </summary>
    private bool _closed;

    [Inject]
    public ITrainingContext TrainingContext { get; set; } = null!;

    [Inject]
    public INetworkManager NetworkMgr { get; set; } = null!;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public AppConfig AppConfig { get; set; } = null!;

    [Inject]
    public SynchronizableLookupTable SynchronizableLookupTable { get; set; } = null!;

    [Inject]
    public INavigationController NavigationController { get; set; } = null!;

    [Inject]
    public IMultiplayerClient Client { get; set; } = null!;

    /// <summary>
    /// Holds the sessions between OnStart and Close, and serves as its own lock.
    /// </summary>
    private static readonly List<Session> OpenSessions = [];

    /// <summary>The running online session, or null.</summary>
    public static Session? ActiveSession { get; private set; }

    public ITraining? Training { get; private set; }

    /// <summary>Cancelled by <see cref="Close"/>: every wait of the session ends with it.</summary>
    public CancellationTokenSource InitCancellationToken { get; } = new();

    /// <summary>
    /// Set from the host's own scene creation, or on other peers from the room properties. Null
    /// until one of them has happened; InitializeNetworkObjectAsync waits for that.
    /// </summary>
    public string? CurrentSceneId { get; private set; }

    public byte CurrentSceneInstance { get; private set; } = NoInstance;

    /// <summary>The scene node of the local participant's networked presence, once the object pool made one.</summary>
    public Node? LocalPlayerGo { get; private set; }

    public NetworkView? LocalPlayerView { get; private set; }

    /// <summary>The shared transform of the local participant's networked presence, once the object pool made one.</summary>
    public NetworkTransform? LocalPlayerTransform => LocalPlayerGo?.GetComponent<NetworkTransform>();

    /// <summary>The networked objects this peer created, or took over as host.</summary>
    public List<NetworkObject> Entities { get; } = [];

    /// <summary>The detached scene change that follows the host, while one runs.</summary>
    public Task? SceneFollowing { get; private set; }

    public IReadOnlyList<IPlayer> Players => _players;

    public IReadOnlyList<ISpectator> Spectators => _spectators;

    /// <summary>
    /// Players are searched before spectators. The cast gives both sides of the ?? a common type.
    /// </summary>
    public INetworkUser? LocalPlayer => (INetworkUser?)_players.FirstOrDefault(p => p.IsLocal) ?? _spectators.FirstOrDefault(s => s.IsLocal);

    public INetworkUser? Host => (INetworkUser?)_players.FirstOrDefault(p => p.IsHost) ?? _spectators.FirstOrDefault(s => s.IsHost);

    public bool IsOffline => false;

    public event SessionEvent? PlayerJoined;

    public event SessionEvent? PlayerLeft;

    public event SessionEvent? HostChanged;

    public event SessionEvent? ControlReceived;

    private bool LocalIsHost => Client.IsMasterClient;

    INetworkUser? ISession.LocalPlayer => LocalPlayer;

    IReadOnlyList<IPlayer>? ISession.Players => Players;

    IReadOnlyList<ISpectator>? ISession.Spectators => Spectators;

    /// <summary>The open session over <paramref name="client"/>: the one its networked objects belong to.</summary>
    public static Session? Of(IMultiplayerClient client)
    {
        lock (OpenSessions)
        {
            // Should two open sessions share a client, the one opened last is returned.
            return OpenSessions.LastOrDefault(s => s.Client == client);
        }
    }

    public IPlayer? GetPlayerById(int actorId) => _players.FirstOrDefault(p => p.ActorId == actorId);

    public ISpectator? GetSpectatorById(int actorId) => _spectators.FirstOrDefault(s => s.ActorId == actorId);

    /// <summary>
    /// A missing property, or one that is not a boxed true, makes the participant a player.
    /// </summary>
    public static bool IsSpectator(Player participant) => participant.CustomProperties.GetValueOrDefault(NetworkUserParameterKey.IsSpectator) is true;

    /// <summary>
    /// Makes the session findable and waits for the unit; nothing is sent or instantiated until
    /// StartFor runs.
    /// </summary>
    [Inject]
    public void OnStart()
    {
        ActiveSession = this;
        lock (OpenSessions)
        {
            OpenSessions.Add(this);
        }
        TrainingContext.OnTrainingWillStart += TrainingWillStart;
    }

    /// <summary>
    /// Needs Training to be set, which StartFor does just before the call.
    /// </summary>
    public void StartSession()
    {
        Client.AddCallbackTarget(this);
        // Set before the work below, so a StartFor reached from inside it returns instead of
        // starting again.
        _started = true;
        LocalPlayerView = Client.Instantiate(AppConfig.IsSpectatorMode ? SpectatorTemplate : PlayerTemplate, Vector3.Zero, Quaternion.Identity);
        LocalPlayerGo = LocalPlayerView.Instance as Node;
        if (Client.CurrentRoom is { } room)
        {
            // These records are made without raising PlayerJoined, which is only for those who
            // enter later.
            foreach (var participant in room.Players.Values)
            {
                AddRecord(participant);
            }

            ReadScene(room.CustomProperties, out var scene, out var instance);
            // A room without a published scene leaves the values as they were, at first null and
            // 255.
            CurrentSceneId = scene ?? CurrentSceneId;
            CurrentSceneInstance = instance ?? CurrentSceneInstance;
        }

        var training = Training!;
        // Every handler attached here has its removal in Close; keep the two lists in step.
        training.WillCreateScene += WillCreateScene;
        training.TrainingWillChangeScene += TrainingWillChangeScene;
        training.TrainingDidChangeScene += TrainingDidChangeScene;
        training.CustomSceneToStartWith += SceneToStartWith;
        training.TrainingWillClose += TrainingWillClose;
        training.ObjectCreated += ObjectCreated;
        training.ObjectDestroyed += ObjectDestroyed;
        NetworkMgr.OnDisconnectFromServer += ConnectionLost;
    }

    public void Close()
    {
        if (_closed)
        {
            return;
        }

        // Set before the room is left, so a second Close reached from the calls below returns at
        // once.
        _closed = true;
        Client.RemoveCallbackTarget(this);
        NetworkMgr.LeaveCurrentRoom();
        if (ActiveSession == this)
        {
            ActiveSession = null;
        }

        lock (OpenSessions)
        {
            OpenSessions.Remove(this);
        }

        // Drops all subscribers, so whatever they must still hear has to be raised before Close,
        // as ConnectionLost does.
        PlayerJoined = null;
        PlayerLeft = null;
        HostChanged = null;
        ControlReceived = null;
        TrainingContext.OnTrainingWillStart -= TrainingWillStart;
        if (Training is { } training && _started)
        {
            training.WillCreateScene -= WillCreateScene;
            training.TrainingWillChangeScene -= TrainingWillChangeScene;
            training.TrainingDidChangeScene -= TrainingDidChangeScene;
            training.CustomSceneToStartWith -= SceneToStartWith;
            training.TrainingWillClose -= TrainingWillClose;
            training.ObjectCreated -= ObjectCreated;
            training.ObjectDestroyed -= ObjectDestroyed;
        }

        NetworkMgr.OnDisconnectFromServer -= ConnectionLost;
        // Ends the waits for the host's scene, for network objects and for a scene change. Coming
        // last, it lets whatever resumes find the session already detached.
        InitCancellationToken.Cancel();
    }

    public void OnPlayerEnteredRoom(Player player)
    {
        LocalPlayerTransform?.SetDirty();
        // The record is added before the event, so handlers can already find it through
        // GetPlayerById or GetSpectatorById.
        var record = AddRecord(player);
        PlayerJoined?.Invoke(this, record);
    }

    public void OnPlayerLeftRoom(Player player)
    {
        // Uses the same test as AddRecord, so the search goes to the list that holds the record.
        // The record is removed before PlayerLeft is raised, and an unknown participant raises
        // nothing.
        INetworkUser? record = IsSpectator(player) ? GetSpectatorById(player.ActorNumber) : GetPlayerById(player.ActorNumber);
        if (record is ISpectator spectator)
        {
            _spectators.Remove(spectator);
        }
        else if (record is IPlayer left)
        {
            _players.Remove(left);
        }

        if (record is not null)
        {
            PlayerLeft?.Invoke(this, record);
        }

        KeepSpectatorFromHosting();
    }

    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed)
    {
        // The host is the source of both values and does not follow its own writes; updates that
        // touch neither key are ignored too.
        if (LocalIsHost || !(changed.ContainsKey(NetworkRoomParameterKey.CurrentScene) || changed.ContainsKey(NetworkRoomParameterKey.SceneInstance)))
        {
            return;
        }

        // The host writes both together; should one come alone, the other is the room's.
        var properties = new Dictionary<string, object?>(Client.CurrentRoom?.CustomProperties ?? []);
        // The change wins over the room's copy: with scene "a" in the room and only instance 3 in
        // the change, the peer follows "a" at 3.
        foreach (var (key, value) in changed)
        {
            properties[key] = value;
        }

        ReadScene(properties, out var scene, out var instance);
        if (scene is null || instance is null)
        {
            return;
        }

        // Not awaited, so FollowSceneAsync has to handle its own exceptions. The property keeps
        // only the latest task.
        SceneFollowing = FollowSceneAsync(scene, instance.Value);
    }

    public void OnPlayerPropertiesUpdate(Player player, IReadOnlyDictionary<string, object?> changed) =>
        Log.Info($"NetworkManager::OnPlayerPropertiesUpdate({player}, {string.Join(", ", changed.Select(p => $"{p.Key}={p.Value}"))})");

    public void OnMasterClientSwitched(Player newMaster)
    {
        HostChanged?.Invoke(this, Host!);
        // The list names what this peer may destroy as host, so each switch empties it and only a
        // new local host who is a player refills it, from all the network objects now known.
        Entities.Clear();
        if (newMaster.IsLocal && !IsSpectator(newMaster))
        {
            Entities.AddRange(AllNetworkObjects());
            ControlReceived?.Invoke(this, Host!);
        }

        // The switch may come after the leaving player's callback: the rule must hold whichever comes last.
        KeepSpectatorFromHosting();
    }

    /// <summary>
    /// Gives an object that the service instantiated the unit's services: from the unit container, with the training
    /// object that <paramref name="reference"/> names ("self", a uid or a title) as an extra argument when one is given.
    /// </summary>
    public void RequestInjection(object target, string? reference)
    {
        // Without a current scene nothing is injected. The same holds for a reference that matches
        // no object: the target is then left alone rather than injected without the extra
        // argument.
        if (Training is not { CurrentScene: not null } training)
        {
            return;
        }

        if (reference is null)
        {
            Container.Inject(target);
            return;
        }

        if (training.ObjectForReference(reference) is { } linked)
        {
            Container.Inject(target, linked);
        }
    }

    private INetworkUser AddRecord(Player participant)
    {
        if (IsSpectator(participant))
        {
            var spectator = new NovaraSpectator(Client, participant, CloseUnit);
            _spectators.Add(spectator);
            return spectator;
        }

        var player = new NovaraPlayer(Client, participant);
        _players.Add(player);
        return player;
    }

    /// <summary>
    /// Acts only when the local participant is both master client and spectator. The role goes to
    /// the player recorded first; with no player left, the spectator closes the unit.
    /// </summary>
    private void KeepSpectatorFromHosting()
    {
        if (_closed || !LocalIsHost || Client.LocalPlayer is not { } local || !IsSpectator(local))
        {
            return;
        }

        if (_players.Count > 0)
        {
            _players[0].MakeHost();
        }
        else
        {
            (LocalPlayer as ISpectator)?.ExitTraining();
        }
    }

    private Task CloseUnit() => Training?.Close() ?? Task.CompletedTask;

    private Task TrainingWillStart(ITrainingContext context)
    {
        StartFor(context);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Starts the session for the unit about to start, once: the records of those already in the room exist from
    /// then on. Others who act when the unit will start and read the records call it first, since the order in which
    /// the unit's handlers run is the order in which they subscribed.
    /// </summary>
    public void StartFor(ITrainingContext context)
    {
        if (_started || _closed)
        {
            return;
        }

        // Must come before StartSession, which attaches its handlers to this training.
        Training = context.Training;
        StartSession();
    }

    /// <summary>
    /// A follower starts in the scene that the room named, or gets null when the unit has no scene
    /// with that identifier. The host gets null as well.
    /// </summary>
    private ISceneModel? SceneToStartWith(ITraining training)
    {
        if (LocalIsHost)
        {
            return null;
        }

        return training.GetTrainingModel.Scenes.FirstOrDefault(s => s.UniqueIdentifier == CurrentSceneId);
    }

    /// <summary>
    /// Pairs with TrainingDidChangeScene, which opens the room again; without that second half the
    /// room would stay shut.
    /// </summary>
    private void TrainingWillChangeScene(ITraining training)
    {
        if (LocalIsHost)
        {
            Client.SetRoomOpen(false);
        }
    }

    private Task WillCreateScene(ITraining training, IScene scene)
    {
        if (LocalIsHost)
        {
            CurrentSceneId = scene.UniqueIdentifier;
            // Goes 255 to 0, 0 to 1, and after 254 through 255 back to 0, so the cast never
            // overflows. It changes even when the same scene is created again, which is how
            // followers notice a restart.
            CurrentSceneInstance = CurrentSceneInstance == NoInstance ? (byte)0 : (byte)(CurrentSceneInstance + 1);
            // One call carries both values, so followers get an identifier and a counter that
            // belong together.
            Client.SetRoomProperties(new Dictionary<string, object?>
            {
                [NetworkRoomParameterKey.CurrentScene] = CurrentSceneId,
                [NetworkRoomParameterKey.SceneInstance] = CurrentSceneInstance,
            });
        }

        return Task.CompletedTask;
    }

    private void TrainingDidChangeScene(ITraining training)
    {
        if (LocalIsHost)
        {
            Client.SetRoomOpen(true);
        }
    }

    private void TrainingWillClose(ITraining training) => Close();

    private void ObjectCreated(ITraining training, IObject created) => created.ExternalInitializationAsync += InitializeNetworkObjectAsync;

    private async Task InitializeNetworkObjectAsync(IObject entity)
    {
        // Runs once per object; staying subscribed would pair the object a second time if the
        // event were raised again.
        entity.ExternalInitializationAsync -= InitializeNetworkObjectAsync;
        var token = InitCancellationToken.Token;
        token.ThrowIfCancellationRequested();
        if (!LocalIsHost)
        {
            // A follower cannot tell whether the object belongs to the host's scene until that
            // scene is known. The token is checked again afterwards, so a session closed meanwhile
            // goes no further.
            await AsyncHelper.WaitUntil(() => CurrentSceneId is not null, token);
            token.ThrowIfCancellationRequested();
            // An object of a scene the host is not in is left unpaired instead of being searched
            // for in vain. Global objects skip this test, as they are not bound to one scene.
            if (!entity.IsGlobalObject() && CurrentSceneId != Training?.CurrentScene?.UniqueIdentifier)
            {
                Log.Warning(DifferentSceneWarning);
                return;
            }
        }

        var networked = await NetworkObjectFor(entity, token);
        await networked.AssignNovaraObject(Training!, entity, SynchronizableLookupTable, Container, token);
    }

    private async Task<NetworkObject> NetworkObjectFor(IObject entity, CancellationToken token)
    {
        if (LocalIsHost)
        {
            // The object's identifier travels as instantiation data; other peers look for a
            // NetworkObject whose NovaraObjectId equals it.
            var view = Client.Instantiate(NetworkObject.Template, Vector3.Zero, Quaternion.Identity, 0, [entity.UniqueIdentifier], roomObject: true);
            var created = (view.Instance as Node)?.GetComponent<NetworkObject>()
                ?? throw new InvalidOperationException($"The template {NetworkObject.Template} made no NetworkObject for {entity}.");
            // Recorded so that ObjectDestroyed can find it again.
            Entities.Add(created);
            return created;
        }

        for (var search = 0; search < NetworkObjectSearches; search++)
        {
            token.ThrowIfCancellationRequested();
            if (AllNetworkObjects().FirstOrDefault(n => n.NovaraObjectId == entity.UniqueIdentifier) is { } found)
            {
                return found;
            }

            // The divisor is a double, so 200 becomes 0.2 seconds; integer division would give 0.
            await Frames.Delay(NetworkObjectSearchDelayMilliseconds / 1000.0, token);
        }

        throw new InvalidOperationException(NoNetworkObjectMessage + entity);
    }

    /// <summary>
    /// Returns a copied list, so views may come or go while a caller goes through it. Views whose
    /// instance carries no NetworkObject are dropped.
    /// </summary>
    private IEnumerable<NetworkObject> AllNetworkObjects() =>
        Client.NetworkViews.Select(v => (v.Instance as Node)?.GetComponent<NetworkObject>()).OfType<NetworkObject>().ToList();

    private void ObjectDestroyed(ITraining training, IObject destroyed)
    {
        // Only the host removes networked objects, and only those in Entities; other peers do
        // nothing here.
        if (!LocalIsHost || Entities.FirstOrDefault(n => n.NovaraObjectId == destroyed.UniqueIdentifier) is not { } networked)
        {
            return;
        }

        Entities.Remove(networked);
        // The view may already be gone by now, in which case only the entry is removed.
        if (networked.View is { IsDestroyed: false } view)
        {
            Client.Destroy(view);
        }
    }

    private async Task FollowSceneAsync(string scene, byte instance)
    {
        try
        {
            // Both values must match to skip: at scene "a" with instance 2, "a" with 2 returns,
            // while "a" with 3 loads the scene again.
            if (scene == CurrentSceneId && instance == CurrentSceneInstance)
            {
                return;
            }

            var token = InitCancellationToken.Token;
            await AsyncHelper.WaitUntil(() => Training?.CanChangeScene == true, token);
            // Read again after the wait, during which the session may have been closed.
            if (token.IsCancellationRequested || Training is not { } training)
            {
                return;
            }

            // Set before the change begins, so that objects created during it compare equal to the
            // host's scene in InitializeNetworkObjectAsync.
            CurrentSceneId = scene;
            CurrentSceneInstance = instance;
            if (!await training.GotoSceneAsync(scene, true))
            {
                Log.Warning($"Session: could not follow the host to scene {scene} ({instance}).");
            }
        }
        catch (Exception exception)
        {
            // Nobody awaits this task in OnRoomPropertiesUpdate, so a failure that is not logged
            // here would go unnoticed.
            Log.Exception(exception, $"Session: following the host to scene {scene} ({instance}) failed");
        }
    }

    private void ConnectionLost(INetworkManager manager)
    {
        // Everyone, the local participant included, is reported as having left, and this must
        // precede Close, which clears the subscribers. The copies let handlers change the lists
        // meanwhile.
        foreach (var player in _players.ToArray())
        {
            PlayerLeft?.Invoke(this, player);
        }

        foreach (var spectator in _spectators.ToArray())
        {
            PlayerLeft?.Invoke(this, spectator);
        }

        var training = Training;
        // Ends the session only; the training itself stays open until the user presses the panel's
        // button.
        Close();
        NavigationController.ShowInformationPanel(new PanelData
        {
            Headline = ConnectionLostHeadline,
            Message = ConnectionLostMessage,
            Buttons = [new ButtonData { Label = LeaveLabel, OnClick = () => _ = training?.Close() }],
        });
    }

    /// <summary>
    /// Each output is null on its own when its value is missing or unusable. The instance may
    /// arrive as byte, int or long: a long 3 becomes 3, while 256, -1 or a string gives null.
    /// </summary>
    private static void ReadScene(IReadOnlyDictionary<string, object?> properties, out string? scene, out byte? instance)
    {
        scene = properties.GetValueOrDefault(NetworkRoomParameterKey.CurrentScene) as string;
        instance = properties.GetValueOrDefault(NetworkRoomParameterKey.SceneInstance) switch
        {
            byte b => b,
            int i and >= 0 and <= 255 => (byte)i,
            long l and >= 0 and <= 255 => (byte)l,
            _ => null,
        };
    }
}
