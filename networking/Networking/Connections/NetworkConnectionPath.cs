/*
 * Carries one connection path between peers through a network view and keeps network input apart
 * from scene changes: ReadStream only stores what arrived, and OnUpdate later applies it to the
 * visible path. Once the pool has made the node, OnUpdate requests injection until
 * LinkObjectToTraining supplies the module, without which no copy can be built. SharePath marks
 * the local path as the one WriteStream sends. Completion on the host leads through PathCompleted
 * to an ownership transfer, and OnOwnershipTransferred then swaps the roles: the host shares its
 * copy, while the former owner stops sharing and receives the verdict as a reader.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.Scene.Connections;

namespace Corvane.Novara.Networking.Connections;

/// <summary>
/// One path drawn in a connection module, shared while it is drawn. The drawing peer owns it and streams the path's
/// state and connector names; every other peer grows a copy connector by connector. When the path is complete on the
/// host, the host takes the networked path over, judges its own copy and streams the verdict back to everyone.
/// Main thread only.
/// </summary>
public sealed class NetworkConnectionPath : NodeComponent, IObservedComponent, INetworkInstantiationCallback, IInRoomCallbacks, IOwnershipCallbacks
{
    public const string Template = "NetworkPrefabs/NetworkConnectionPath";

    /// <summary>The stream counts connectors in one byte.</summary>
    public const int MaxSharedConnectors = byte.MaxValue;

    /// <summary>
    /// True between AddCallbackTarget and RemoveCallbackTarget, so a repeated injection does not
    /// register twice.
    /// </summary>
    private bool _registered;
    private bool _reportedMissingModule;
    private bool _reportedTruncation;

    public NetworkView? View { get; private set; }

    public ITraining? Training { get; private set; }

    public ITrainingConfig? TrainingConfig { get; private set; }

    /// <summary>The path this peer shares while it owns the networked path.</summary>
    public ConnectionPath? PathToShareWithOtherClients { get; private set; }

    /// <summary>
    /// Null until injection, and afterwards too when the linked object is not a connection module.
    /// </summary>
    public ConnectionWidgetObject? ConnectionModule { get; private set; }

    /// <summary>This peer's visible path for the networked path: the drawer's own, or a copy built from the stream.</summary>
    public ConnectionPath? LocalCopyOfSharedPath { get; private set; }

    public string? ModuleUid { get; private set; }

    public bool NeedsInjection { get; private set; }

    public DisplayState NetworkState { get; private set; }

    /// <summary>
    /// Set together with the names by ReadStream. A peer that has only written keeps zero, so the
    /// growing loop in OnUpdate leaves its own path alone.
    /// </summary>
    public int NetworkConnectorCount { get; private set; }

    public string?[] NetworkConnectorNames { get; private set; } = [];

    public static void RegisterTemplate(NetworkObjectPool pool) => pool.Register(Template, (node, view) =>
    {
        var shared = node.AddComponent<NetworkConnectionPath>();
        shared.View = view;
        // Observed components take part in the view's stream, which is how OnSerializeView gets
        // called.
        view.AddComponent(shared);
    });

    public void OnInstantiated(NetworkView view)
    {
        View = view;
        // An empty list, or a first value that is not a string, gives null here.
        ModuleUid = view.InstantiationData.FirstOrDefault() as string;
        NeedsInjection = true;
    }

    /// <summary>
    /// Makes the path both the streamed one and the visible one, so OnUpdate finds a live path and
    /// builds no second copy. The host also comes through here when it takes over.
    /// </summary>
    public void SharePath(ConnectionPath path)
    {
        PathToShareWithOtherClients = path;
        path.OnComplete += PathCompleted;
        path.OnDelete += PathDeleted;
        LocalCopyOfSharedPath = path;
    }

    public bool IsSharingPath(ConnectionPath path) => ReferenceEquals(PathToShareWithOtherClients, path);

    /// <summary>
    /// Answers the request that OnUpdate repeats each frame; clearing NeedsInjection ends those
    /// requests and lets the copy be built.
    /// </summary>
    [Inject]
    public void LinkObjectToTraining(ITraining training, ITrainingConfig config, IObject linkedObject)
    {
        Training = training;
        TrainingConfig = config;
        NeedsInjection = false;
        Node.SetParent(training.GameObject, keepWorldPose: false);
        ConnectionModule = linkedObject as ConnectionWidgetObject;
        if (!_registered && View is { } view)
        {
            view.Client.AddCallbackTarget(this);
            _registered = true;
        }
    }

    public void OnSerializeView(ObservedStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            WriteStream(stream);
        }
        else
        {
            ReadStream(stream);
        }
    }

    public void OnPlayerEnteredRoom(Player player)
    {
    }

    public void OnPlayerLeftRoom(Player player)
    {
    }

    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed)
    {
    }

    public void OnPlayerPropertiesUpdate(Player player, IReadOnlyDictionary<string, object?> changed)
    {
    }

    public void OnMasterClientSwitched(Player newMaster)
    {
        // With one user in control, a new host starts from a clean module: the old host's paths go.
        if (View is { IsMine: true } && ConnectionModule is not null && TrainingConfig?.ControlMode == LearningUnitControlMode.SingleUser)
        {
            PathToShareWithOtherClients?.Delete();
        }
    }

    public void OnOwnershipRequest(NetworkView view, Player requester)
    {
    }

    public void OnOwnershipTransferred(NetworkView view, Player? previousOwner)
    {
        // The callback is registered with the client, not with one view, so transfers of other
        // views are filtered out.
        if (view != View)
        {
            return;
        }

        if (view.IsMine)
        {
            if (LocalCopyOfSharedPath is { } copy && ConnectionModule is { } module)
            {
                // Sharing comes before validation, so the copy is already what WriteStream sends
                // when its verdict is set.
                SharePath(copy);
                module.RegisterConnectionForCompleteHandler(copy);
                copy.ValidateAndSendCompletion();
            }

            return;
        }

        // The former owner lets go of the path but keeps it as LocalCopyOfSharedPath, so the
        // host's verdict lands on the path it drew.
        if (PathToShareWithOtherClients is { } shared)
        {
            shared.OnDelete -= PathDeleted;
            shared.OnComplete -= PathCompleted;
            PathToShareWithOtherClients = null;
        }
    }

    protected override void OnUpdate()
    {
        if (NeedsInjection)
        {
            // The session over this path's own client: with several sessions in one process, the last one opened is another's.
            (View is { } own ? Session.Of(own.Client) : Session.ActiveSession)?.RequestInjection(this, ModuleUid);
            return;
        }

        if (ConnectionModule is not { } module)
        {
            if (!_reportedMissingModule)
            {
                _reportedMissingModule = true;
                Log.Warning($"NetworkConnectionPath: \"{ModuleUid}\" names no connection module here; this shared path stays hidden.");
            }

            return;
        }

        if (LocalCopyOfSharedPath is not { IsDestroyed: false })
        {
            // Also replaces a destroyed copy; the new one starts empty and the loop below refills
            // it in the same frame.
            var copy = module.CreateRuntimeConnection();
            copy.OnComplete += PathCompleted;
            copy.State = DisplayState.EditedByOthers;
            LocalCopyOfSharedPath = copy;
        }

        var local = LocalCopyOfSharedPath;
        for (var i = 0; i < NetworkConnectorCount; i++)
        {
            var name = NetworkConnectorNames[i];
            // With A, B, C received and only A present, index 0 just passes the name check, then B
            // and C are added at 1 and 2. Names must arrive in drawing order, because each is
            // compared by index.
            if (local.Connectors.Count <= i)
            {
                var connector = module.ConnectorForName(name) ?? throw new InvalidOperationException($"Could not find matching connector... ({name})");
                local.AddConnector(connector, addToData: true);
            }

            if (local.Connectors.Count <= i || local.Connectors[i].Data.Name != name)
            {
                throw new InvalidOperationException($"ConnectorList is different... (at {i}: {name})");
            }
        }

        // Only a verdict is copied over; with other received states a copy keeps EditedByOthers.
        if (NetworkState is DisplayState.Error or DisplayState.Success)
        {
            local.State = NetworkState;
        }
    }

    protected override void OnDestroy()
    {
        if (LocalCopyOfSharedPath is { IsDestroying: false } copy)
        {
            copy.Delete();
        }

        LocalCopyOfSharedPath = null;
        if (_registered && View is { } view)
        {
            view.Client.RemoveCallbackTarget(this);
            _registered = false;
        }

        base.OnDestroy();
    }

    private void WriteStream(ObservedStream stream)
    {
        var writer = stream.Writer;
        var path = PathToShareWithOtherClients;
        writer.Write((int)(path?.State ?? DisplayState.Default));
        var connectors = path?.Connectors ?? [];
        // Capping at 255 keeps the byte cast below exact: 300 connectors send 255 names. With no
        // shared path, the default state and a count of zero go out.
        var count = Math.Min(connectors.Count, MaxSharedConnectors);
        if (connectors.Count > MaxSharedConnectors && !_reportedTruncation)
        {
            _reportedTruncation = true;
            Log.Warning($"NetworkConnectionPath: a path of {connectors.Count} connectors is shared with its first {MaxSharedConnectors} only.");
        }

        writer.Write((byte)count);
        for (var i = 0; i < count; i++)
        {
            writer.Write(connectors[i].Data.Name);
        }
    }

    /// <summary>
    /// Must read in the order WriteStream writes: state as int, count as byte, then that many
    /// names.
    /// </summary>
    private void ReadStream(ObservedStream stream)
    {
        var reader = stream.Reader;
        NetworkState = (DisplayState)reader.ReadInt();
        NetworkConnectorCount = reader.ReadByte();
        var names = new string?[NetworkConnectorCount];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = reader.ReadString();
        }

        NetworkConnectorNames = names;
    }

    /// <summary>
    /// If actor 2 draws and actor 1 hosts, completion of actor 1's copy moves the view to actor 1;
    /// other peers return early. Once the host controls the view, a further completion changes
    /// nothing.
    /// </summary>
    private void PathCompleted(ConnectionPath path)
    {
        // The host judges every path; it takes over a path that somebody else drew once that path is complete.
        if (View is not { } view || !view.Client.IsMasterClient || view.Controller is { IsMasterClient: true } || view.Client.LocalPlayer is not { } local)
        {
            return;
        }

        view.TransferOwnership(local.ActorNumber);
    }

    private void PathDeleted(ConnectionPath path)
    {
        path.OnDelete -= PathDeleted;
        if (!IsSharingPath(path))
        {
            return;
        }

        path.OnComplete -= PathCompleted;
        // Both references are cleared before the view is destroyed, so OnDestroy finds no path to
        // delete a second time.
        PathToShareWithOtherClients = null;
        if (ReferenceEquals(LocalCopyOfSharedPath, path))
        {
            LocalCopyOfSharedPath = null;
        }

        if (View is { IsDestroyed: false } view)
        {
            view.Client.Destroy(view);
        }
    }
}
