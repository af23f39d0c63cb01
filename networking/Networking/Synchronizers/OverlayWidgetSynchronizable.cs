/*
 * When the overlay shows, the controller fills PlayersToWaitFor from the session. A close request
 * then runs PlayerCompleted directly on the controller, or through a remote call from any other
 * peer, and waits on AllPlayersCompletedClosing. Once the last actor is removed, the controller
 * sets that flag for itself and tells the others by remote call. The stream only copies the list
 * and the topmost state. RPCHelper receives the remote calls and passes them to its synchronizer.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>
/// Keeps an overlay open on every machine until every player has closed it. The host keeps the list of players still
/// to be waited for and shares it; each player's close reports to the host and waits until the host has seen all of
/// them. Spectators report themselves as soon as the overlay shows, so they never hold it open. Also keeps the topmost
/// overlay the same everywhere. Main thread only.
/// </summary>
public sealed class OverlayWidgetSynchronizable : Synchronizable<IOverlayWidget>, IInRoomCallbacks
{
    /// <summary>
    /// These two names are both what is sent and what RPCHelper.OnRpc matches, so all peers must
    /// use the same strings.
    /// </summary>
    public const string RequestOverlayCloseMethod = "RequestOverlayClose";
    public const string AllPlayersCompletedMethod = "AllPlayersCompleted";

    public OverlayWidgetSynchronizable(NetworkView view, IOverlayWidget overlay)
        : base(view, overlay)
    {
        // The view's instance must already exist and be a Node, or construction fails here.
        var node = (Node)view.Instance!;
        RPC = node.AddComponent<RPCHelper>();
        RPC.View = view;
        RPC.Synchronizable = this;
        view.AddComponent(RPC);
        // Brings in the room callbacks below; Destruct takes the registration back.
        view.Client.AddCallbackTarget(this);
    }

    public RPCHelper RPC { get; }

    public bool AllPlayersCompletedClosing { get; private set; }

    /// <summary>
    /// Actor numbers that have not closed yet. The controller's list decides, while other peers
    /// hold a copy that each read replaces and that serves the waiting notice.
    /// </summary>
    public List<int> PlayersToWaitFor { get; } = [];

    [Inject(Id = IPresenterDefinitions.Snackbar)]
    public IPresenter Snackbar { get; set; } = null!;

    [Inject]
    public ISession Session { get; set; } = null!;

    /// <summary>
    /// Falls back to 0 while there is no local player.
    /// </summary>
    private int LocalActor => View.Client.LocalPlayer?.ActorNumber ?? 0;

    [Inject]
    public void OnInjection()
    {
        SyncObject.OnCloseRequest += OverlayWidgetOnCloseRequest;
        SyncObject.ActiveStateChanged += OverlayWidgetActiveStateChanged;
        // An overlay that is showing already may have raised its event before the subscription, so
        // the handler is run once by hand with the current visibility.
        if (SyncObject.TryGetComponentOfType<IVisibilityComponent>(out var visibility) && visibility is not null)
        {
            OverlayWidgetActiveStateChanged(SyncObject, visibility.CurrentVisibility);
        }
    }

    /// <summary>On the host: <paramref name="actor"/> has closed the overlay.</summary>
    public void PlayerCompleted(int actor)
    {
        // From [1, 2, 3], a close by 2 leaves [1, 3] and returns; the round completes when 1 and 3
        // are gone as well. A repeated or unknown actor removes nothing and returns, so it cannot
        // complete a round a second time.
        if (!PlayersToWaitFor.Remove(actor) || PlayersToWaitFor.Count > 0)
        {
            return;
        }

        AllPlayersCompletedClosing = true;
        // Others leaves out the sender, which is why the controller sets its own flag directly
        // above.
        View.Rpc(AllPlayersCompletedMethod, RpcTarget.Others);
    }

    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
        var writer = stream.Writer;
        writer.Write(SyncObject.IsTopmostOverlayWidget);
        writer.Write(PlayersToWaitFor.Count);
        foreach (var actor in PlayersToWaitFor)
        {
            writer.Write(actor);
        }
    }

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
        var reader = stream.Reader;
        // The flag is read first in any case, which keeps the stream in step. Only true has an
        // effect: false never takes the topmost place away.
        if (reader.ReadBool() && !SyncObject.IsTopmostOverlayWidget)
        {
            SyncObject.MakeTopmostOverlayWidget();
        }

        var count = reader.ReadInt();
        PlayersToWaitFor.Clear();
        for (var i = 0; i < count; i++)
        {
            PlayersToWaitFor.Add(reader.ReadInt());
        }
    }

    public override void Destruct()
    {
        View.Client.RemoveCallbackTarget(this);
        SyncObject.OnCloseRequest -= OverlayWidgetOnCloseRequest;
        SyncObject.ActiveStateChanged -= OverlayWidgetActiveStateChanged;
    }

    public void OnPlayerEnteredRoom(Player player)
    {
        // Someone joining while the overlay is open must close it too; the Contains check keeps an
        // actor from being listed twice.
        if (IsController && SyncObject.IsActive && !PlayersToWaitFor.Contains(player.ActorNumber))
        {
            PlayersToWaitFor.Add(player.ActorNumber);
        }
    }

    public void OnPlayerLeftRoom(Player player)
    {
        if (IsController)
        {
            // A player who leaves counts as having closed, or the others would wait for a report
            // that cannot come.
            PlayerCompleted(player.ActorNumber);
        }
    }

    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed)
    {
    }

    public void OnPlayerPropertiesUpdate(Player player, IReadOnlyDictionary<string, object?> changed)
    {
    }

    public void OnMasterClientSwitched(Player newMaster)
    {
    }

    private void OverlayWidgetActiveStateChanged(IObject sender, bool active)
    {
        if (!active)
        {
            return;
        }

        if (IsController)
        {
            // Each showing starts a new round, so leftovers of the last one are dropped. A session
            // without players gives an empty list.
            PlayersToWaitFor.Clear();
            PlayersToWaitFor.AddRange(Session.Players?.Select(p => p.ActorId) ?? []);
        }

        // Comes after the list is filled, because a report only counts if its actor is on the
        // list.
        if (Session.LocalPlayer is ISpectator)
        {
            View.Rpc(RequestOverlayCloseMethod, RpcTarget.MasterClient, LocalActor);
        }
    }

    private async Task OverlayWidgetOnCloseRequest(CancellationToken cancellationToken)
    {
        // Two or more entries mean that someone besides this player is still open: [1, 2] shows
        // the notice, [2] does not.
        if (PlayersToWaitFor.Count > 1)
        {
            Snackbar.Push(SnackbarMessage.Network.WaitForOthers);
        }

        if (IsController)
        {
            PlayerCompleted(LocalActor);
        }
        else
        {
            View.Rpc(RequestOverlayCloseMethod, RpcTarget.MasterClient, LocalActor);
        }

        // If the controller was the last one to close, PlayerCompleted has set the flag already
        // and the condition holds from the start.
        await AsyncHelper.WaitUntil(() => AllPlayersCompletedClosing, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        // Uses up the flag, so that the next close request has to wait for a round of its own.
        AllPlayersCompletedClosing = false;
    }

    private void RemoteCloseRequested(object? actor, MessageInfo info)
    {
        if (!IsController)
        {
            return;
        }

        // The service stamps the sender; a peer may only report its own close.
        if (actor is not int reported || reported != info.SenderActor)
        {
            Log.Warning($"OverlayWidgetSynchronizable: actor {info.SenderActor} reported a close for {actor ?? "nobody"}; ignored.");
            return;
        }

        PlayerCompleted(info.SenderActor);
    }

    private void AllCompleted(MessageInfo info)
    {
        // Only the current master may end the wait. Without a room the left side is null, which
        // equals no actor, so the call is ignored.
        if (View.Client.CurrentRoom?.MasterClientId != info.SenderActor)
        {
            Log.Warning($"OverlayWidgetSynchronizable: \"{AllPlayersCompletedMethod}\" from actor {info.SenderActor}, who is not the host, is ignored.");
            return;
        }

        AllPlayersCompletedClosing = true;
    }

    /// <summary>The remote-call end of one overlay synchronizer, on the networked object's node.</summary>
    public sealed class RPCHelper : NodeComponent, IRpcReceiver
    {
        public NetworkView? View { get; set; }

        public OverlayWidgetSynchronizable? Synchronizable { get; set; }

        public bool OnRpc(string method, object?[] args, MessageInfo info)
        {
            // The helper is added to its node before this property is set; until then it reports
            // calls as not handled.
            if (Synchronizable is not { } synchronizable)
            {
                return false;
            }

            switch (method)
            {
                case RequestOverlayCloseMethod:
                    // With no argument this passes null, which RemoteCloseRequested logs and
                    // ignores.
                    synchronizable.RemoteCloseRequested(args.FirstOrDefault(), info);
                    return true;
                case AllPlayersCompletedMethod:
                    synchronizable.AllCompleted(info);
                    return true;
                default:
                    return false;
            }
        }
    }
}
