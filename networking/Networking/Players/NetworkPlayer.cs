/*
 * OnInjectionRequest subscribes to session and training events and then splits: the owner follows
 * the main camera and makes its hands, while a copy starts the voice, loads an avatar and builds
 * the name plate. OnUpdate then moves the node, the hands and the icons, and WriteStream and
 * ReadStream exchange the same fields in the same order. Host negotiation enters through OnRpc and
 * shares IsBusy, CurrentRequester, HandoverTarget and AwaitUserInput. A dialog waits for as long
 * as AwaitUserInput is true, so whatever settles a negotiation has to clear it.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// A player's presence on every machine: the owner's object streams the head pose, three flags and the two hands;
/// every copy shows the player's avatar and name plate. Host control is negotiated here: a player asks the host, the
/// host hands control to a player, the other side answers in a dialog, and the answer comes back by remote call.
/// Everything runs on the main thread; the dialogs are never awaited and end with the object's cancellation.
/// </summary>
public sealed class NetworkPlayer : NetworkPresence
{
    public const string Template = "NetworkPrefabs/NetworkPlayer";
    /// <summary>
    /// These names travel over the network and are matched in OnRpc, so the machines in a session
    /// must agree on them.
    /// </summary>
    public const string RPCRequestControl = "RequestControl";
    public const string RPCWillStartRequestingControl = "WillStartRequestingControl";
    public const string RPCAnswerControlRequest = "AnswerControlRequest";
    public const string RPCHandoverControl = "HandoverControl";
    public const string RPCAcceptHandoverControl = "AcceptHandoverControl";
    public const string RPCRefuseHandoverControl = "RefuseHandoverControl";
    /// <summary>
    /// The player's node follows the head, so the avatar's root hangs this far below it.
    /// </summary>
    public const float AvatarDrop = -0.65f;

    private bool _isRequestingControl;
    /// <summary>
    /// Kept apart from the training's guard, so that a later Subscribe can add whichever of the two
    /// was missing.
    /// </summary>
    private bool _subscribed;
    /// <summary>
    /// The object whose events were attached; Unsubscribe detaches from this one even if the
    /// Training property has changed since.
    /// </summary>
    private ITraining? _subscribedTraining;

    [Inject(Optional = true)]
    public ITraining? Training { get; set; }

    [Inject(Optional = true)]
    public DiContainer? Container { get; set; }

    [Inject(Optional = true)]
    public AppConfig? AppConfig { get; set; }

    [Inject(Optional = true)]
    public AvatarLoaderQueue? AvatarQueue { get; set; }

    [Inject(Id = IPresenterDefinitions.Overlay, Optional = true)]
    public IPresenter? Presenter { get; set; }

    [Inject(Id = "overlay_presentation", Optional = true)]
    public IContentPanelPresentation? ContentPanelPresentation { get; set; }

    [Inject(Optional = true)]
    public ICameraManager? CameraMgr { get; set; }

    [Inject(Optional = true)]
    public NetworkVoiceClient? Voice { get; set; }

    public IPlayer? NovaraPlayer { get; private set; }

    /// <summary>
    /// Set on the local user's own object while it asks about a control request, so that
    /// OnPlayerLeft can end the dialog if that player goes.
    /// </summary>
    public IPlayer? CurrentRequester { get; private set; }

    /// <summary>
    /// The player who was offered control. OnRpc and AcceptHandover compare the sender of an answer
    /// with it.
    /// </summary>
    public IPlayer? HandoverTarget { get; private set; }

    /// <summary>The template of the name plate, instantiated through the unit's container.</summary>
    public string infoPlatePrefab { get; set; } = NetworkInfoPlateTemplate.Path;

    public Node? TransformToFollow { get; set; }

    public Avatar? Avatar { get; private set; }

    public NetworkInfoPlate? NetworkInfoPlate { get; private set; }

    public NetworkHand? HandLeft { get; private set; }

    public NetworkHand? HandRight { get; private set; }

    /// <summary>
    /// Set while a download is queued or running. OnDestroy uses it to withdraw from the queue.
    /// </summary>
    public AvatarLoaderQueueEntry? AvatarLoaderEntry { get; private set; }

    public NodeComponent? LipSyncContext { get; private set; }

    /// <summary>
    /// Ends the wait in ShowDialogAsync when the object is destroyed or the training closes.
    /// </summary>
    public CancellationTokenSource CancellationTokenSource { get; } = new();

    /// <summary>
    /// Polled by ShowDialogAsync; turning it false ends the dialog, whoever does so.
    /// </summary>
    public bool AwaitUserInput { get; private set; }

    /// <summary>The dialog this object shows while it waits for the user's answer; null otherwise.</summary>
    public PanelData? OpenDialog { get; private set; }

    public bool IsRequestingControl
    {
        get => _isRequestingControl;
        set
        {
            // ReadStream assigns this with every message, so an unchanged value must not restyle
            // the avatar each time.
            if (value == _isRequestingControl)
            {
                return;
            }

            _isRequestingControl = value;
            if (!IsMine)
            {
                ChangeStyle();
            }
        }
    }

    public string? AvatarUrl => (NovaraPlayer as NovaraPlayer)?.AvatarUrl;

    public bool HandsAreAvailable => HandLeft.Exists() && HandRight.Exists();

    /// <summary>
    /// Decides whether hand records are written to the stream or read from it.
    /// </summary>
    public bool HandsAreInitialized => HandsAreAvailable && HandLeft!.IsInitialized && HandRight!.IsInitialized;

    protected override string Label => "Player";

    protected override Player? ServiceUser => (NovaraPlayer as NovaraPlayer)?.ServicePlayer;

    public static void RegisterTemplate(NetworkObjectPool pool) => RegisterPresence<NetworkPlayer>(pool, Template);

    /// <summary>Runs once the session has injected the unit's services: links into the unit and its events.</summary>
    [Inject]
    public void OnInjectionRequest()
    {
        PlayerTemplates.EnsureRegistered(World);
        // The session's training stands in when none was injected.
        var training = Training ?? ActiveSession?.Training;
        TakeUpInjection(training);

        if (AppConfig is { IsSpectatorMode: true } && CameraMgr?.Main is { } main && NovaraPlayer is not null)
        {
            // In spectator mode the player's node gets a camera that sees what the main camera
            // sees. It is stored on the player's record, where OnDestroy finds it to unregister
            // it.
            var camera = Node.AddComponent<Camera>();
            camera.CullingMask = main.CullingMask;
            camera.NearClip = main.NearClip;
            NovaraPlayer.PlayerCamera = camera;
            CameraMgr.RegisterCamera(camera);
        }

        Subscribe(training);
        if (IsMine)
        {
            // The owner gets no avatar or plate; its hands exist to be measured and streamed.
            TransformToFollow = CameraMgr?.Main?.Node;
            CreateAvatarHands();
            return;
        }

        AskOwnerForUpdate();
        if (Voice is not null && View is { } view && Node.GetComponent<AudioSource>() is { } voice)
        {
            // The remote player's voice plays from this node's audio source, keyed by the owner's
            // actor number; OnDestroy stops it by the same number.
            Voice.Play(view.OwnerActorNr, voice);
        }

        LoadAvatar();
        UpdatePlayerInfoPlate();
    }

    /// <summary>
    /// Runs on the asking player's object. The call goes through this object's view, so on the
    /// host's machine it arrives at the copy of the asking player, which is how
    /// HandleControlRequest knows who asked.
    /// </summary>
    public void RequestControlFromHost()
    {
        if (NovaraPlayer?.IsHost == true)
        {
            throw new InvalidOperationException("Cannot request control, because we already are the host");
        }

        if (ActiveSession?.Host is not IPlayer host)
        {
            return;
        }

        // Spares a round trip when the host is already known to be busy; HandleControlRequest
        // checks again on the host's machine.
        if (host.IsBusy)
        {
            Snack(SnackbarMessage.Network.RequestPending);
            return;
        }

        if (host is NovaraPlayer novaraHost)
        {
            View?.Rpc(RPCRequestControl, novaraHost.ServicePlayer);
        }
    }

    /// <summary>
    /// Runs on the host's object and returns without waiting for the answer. The object stays busy
    /// until the target refuses or leaves, or until the host changes.
    /// </summary>
    public void HandoverControlToClient(IPlayer newController)
    {
        if (NovaraPlayer?.IsHost != true)
        {
            throw new InvalidOperationException("We are not the host - we cannot handover control to someone else");
        }

        if (IsBusy)
        {
            Snack(SnackbarMessage.Network.RequestPending);
            return;
        }

        // Checked before IsBusy is set, so a target that cannot be called does not leave the host
        // busy.
        if (newController is not NovaraPlayer target)
        {
            return;
        }

        IsBusy = true;
        HandoverTarget = target;
        View?.Rpc(RPCHandoverControl, target.ServicePlayer);
    }

    public void UpdateAvatar()
    {
        if (!IsMine)
        {
            ChangeStyle();
        }
    }

    /// <summary>
    /// Returns true for a call handled here; other names go to the base class. A call runs on this
    /// machine's copy of the object it was sent through, so NovaraPlayer is that object's player
    /// and not always the local user.
    /// </summary>
    public override bool OnRpc(string method, object?[] args, MessageInfo info)
    {
        switch (method)
        {
            case RPCRequestControl:
                HandleControlRequest();
                return true;
            case RPCWillStartRequestingControl:
                IsRequestingControl = true;
                return true;
            case RPCAnswerControlRequest:
                IsRequestingControl = false;
                // Matches a boolean false and nothing else: a missing argument or one of another
                // type shows no denial. The requesting flag is cleared in either case.
                if (args.FirstOrDefault() is false)
                {
                    Snack(SnackbarMessage.Network.ControlRequestDenied);
                }

                return true;
            case RPCHandoverControl:
                HandoverDialogAsync().Forget();
                return true;
            case RPCAcceptHandoverControl:
                // A missing or non-integer argument becomes -1, which AcceptHandover ignores
                // unless it equals the target's id.
                AcceptHandover(args.FirstOrDefault() is int actor ? actor : -1, info);
                return true;
            case RPCRefuseHandoverControl:
                if (HandoverTarget is { } refuser && info.SenderActor == refuser.ActorId)
                {
                    Snack(SnackbarMessage.Network.HandoverRefused);
                    // Lets the host offer control again, which HandoverControlToClient refuses
                    // while busy.
                    IsBusy = false;
                }
                else
                {
                    Log.Warning($"NetworkPlayer: a refusal from actor {info.SenderActor}, who was not offered control, was ignored.");
                }

                return true;
            default:
                return base.OnRpc(method, args, info);
        }
    }

    /// <summary>
    /// The first match wins: reasons to hide come before the host's style, and that before the
    /// requesting style. A host whose requesting flag is still set is therefore Active, not
    /// Requesting.
    /// </summary>
    public Avatar.Style DesiredAvatarStyle()
    {
        // The comparison with false means that a missing training does not hide the avatar.
        if (CheckIfTrainingModeIsMonoscopic() || Training?.GetTrainingModel.Configuration.NetworkConfiguration.ShowAvatars == false)
        {
            return Avatar.Style.Hidden;
        }

        if (ActiveSession?.LocalPlayer is ISpectator spectator && NovaraPlayer is { } player && spectator.IsSpectatingUser(player))
        {
            return Avatar.Style.Hidden;
        }

        // The second test compares actor numbers with the room, so it can still recognise the host
        // when the view has no Owner object.
        if (View?.Owner?.IsMasterClient == true || (View is { } view && view.Client.CurrentRoom?.MasterClientId == view.OwnerActorNr))
        {
            return Avatar.Style.Active;
        }

        return IsRequestingControl ? Avatar.Style.Requesting : Avatar.Style.Inactive;
    }

    public void ChangeStyle()
    {
        if (Avatar.Exists())
        {
            Avatar.ChangeStyle(DesiredAvatarStyle());
        }
    }

    /// <summary>
    /// True for a 360-degree training as a whole, or for any other training while its current scene
    /// is monoscopic; false without a training.
    /// </summary>
    public bool CheckIfTrainingModeIsMonoscopic()
    {
        if (Training is not { } training)
        {
            return false;
        }

        return training.GetTrainingModel.TrainingType == NovaraTrainingType.VR360 || training.CurrentScene?.IsMonoscopic == true;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        RequestInjectionWhilePending();

        if (IsMine && TransformToFollow.Exists())
        {
            // Has to come before UpdateHands: the owner's hands are children of this node, so
            // moving it after they were placed would drag them off the measured pose.
            Node.SetPositionAndRotation(TransformToFollow.Position, TransformToFollow.Rotation);
        }

        if (LipSyncContext.Exists())
        {
            // A muted player's mouth stands still.
            LipSyncContext.Enabled = !IsMuted;
        }

        UpdateInfoPlateIconStates();
        UpdateHands();
    }

    protected override void WriteStream(ObservedStream stream, MessageInfo info)
    {
        base.WriteStream(stream, info);
        var writer = stream.Writer;
        // The requesting flag is set on the owner's object by a remote call; from here the stream
        // spreads it to the copies, which restyle their avatars.
        writer.Write(IsRequestingControl);
        var hands = HandsAreInitialized;
        // Tells the reader whether two hand records follow, as the owner's hands may not stand
        // yet.
        writer.Write(hands);
        if (hands)
        {
            HandLeft!.WriteRecord(writer);
            HandRight!.WriteRecord(writer);
        }
    }

    protected override void ReadStream(ObservedStream stream, MessageInfo info)
    {
        base.ReadStream(stream, info);
        var reader = stream.Reader;
        // Read ahead of the hand check, so the avatar's style stays current even while the hands
        // are missing.
        IsRequestingControl = reader.ReadBool();

        // Until this machine's hands for the player stand, the rest of the message is left unread.
        if (!HandsAreInitialized || !reader.ReadBool())
        {
            return;
        }

        // Left before right, as WriteStream writes them. The records carry no side, so a swap
        // would exchange the hands.
        HandLeft!.ReadRecord(reader);
        HandRight!.ReadRecord(reader);
    }

    protected override void OnDestroy()
    {
        if (!IsMine && View is { } view)
        {
            Voice?.Stop(view.OwnerActorNr);
        }

        // The token and the flag both release a dialog that is still waiting on this object.
        CancellationTokenSource.Cancel();
        AwaitUserInput = false;
        Unsubscribe();
        if (NovaraPlayer?.PlayerCamera is { } camera)
        {
            CameraMgr?.UnregisterCamera(camera);
        }

        if (Avatar.Exists())
        {
            Avatar.Node.Destroy();
        }

        if (AvatarLoaderEntry is { } entry)
        {
            // Detached before Remove, which cancels a running download and so makes it report a
            // failure; AvatarLoadComplete would answer that by building a default avatar on an
            // object being destroyed.
            entry.AvatarLoadFinished -= AvatarLoadComplete;
            AvatarQueue?.Remove(entry);
            AvatarLoaderEntry = null;
        }

        base.OnDestroy();
    }

    protected override void LinkRecord(Session session, int ownerActor)
    {
        NovaraPlayer = session.GetPlayerById(ownerActor);
        if (NovaraPlayer is NovaraPlayer record)
        {
            // The link back from the record lets HandleControlRequest find the local user's own
            // object and a dialog find the requester's.
            record.NovaraNetworkPlayer = this;
        }
    }

    /// <summary>
    /// Runs on the host's machine, on its copy of the asking player. The dialog is started on the
    /// local user's own object instead, because the busy flag and the requester are kept there.
    /// </summary>
    private void HandleControlRequest()
    {
        if (ActiveSession?.LocalPlayer is not NovaraPlayer local || NovaraPlayer is not NovaraPlayer requester)
        {
            return;
        }

        if (local.IsBusy)
        {
            // Sent before the exception, or the asking player would hear nothing.
            View?.Rpc(RPCAnswerControlRequest, requester.ServicePlayer, false);
            throw new InvalidOperationException("I am busy! Please try again later");
        }

        // Sets the flag on the requester's own object, whose stream then shows the request to the
        // others.
        View?.Rpc(RPCWillStartRequestingControl, requester.ServicePlayer);
        local.NovaraNetworkPlayer?.ControlRequestDialogAsync(requester).Forget();
    }

    private async Task ControlRequestDialogAsync(IPlayer requester)
    {
        // Checked before the host turns busy: a request on a copy that is not linked must not block the host.
        if (requester is not NovaraPlayer record || !record.NovaraNetworkPlayer.Exists())
        {
            throw new InvalidOperationException("Requester is not of type NovaraPlayer");
        }

        IsBusy = true;
        CurrentRequester = requester;
        // Kept for the buttons, which run much later; AnswerRequest checks that the object still
        // exists by then.
        var requesterObject = record.NovaraNetworkPlayer;
        await ShowDialogAsync(new PanelData
        {
            Headline = ModalContentResources.NetworkControlRequest.Headline,
            Message = ModalContentResources.NetworkControlRequest.Message(requester.Name),
            Buttons =
            [
                new Core.Data.ButtonData { Label = ModalContentResources.Common.ButtonDeny, Style = ButtonStyle.Secondary, OnClick = () => AnswerRequest(requester, requesterObject, false) },
                new Core.Data.ButtonData { Label = ModalContentResources.Common.ButtonAccept, Style = ButtonStyle.Primary, OnClick = () => AnswerRequest(requester, requesterObject, true) },
            ],
        });
        // Reached once the wait is over, be it by a button, a change of host or the requester
        // leaving.
        IsBusy = false;
    }

    private void AnswerRequest(IPlayer requester, NetworkPlayer requesterObject, bool accepted)
    {
        if (accepted)
        {
            requester.MakeHost();
        }

        if (requesterObject.Exists() && requester is NovaraPlayer record)
        {
            // Sent through the requester's object, so that its OnRpc clears the requesting flag
            // there, for a yes as well as for a no.
            requesterObject.View?.Rpc(RPCAnswerControlRequest, record.ServicePlayer, accepted);
        }

        CurrentRequester = null;
        // Releases ShowDialogAsync, after which ControlRequestDialogAsync clears IsBusy.
        AwaitUserInput = false;
    }

    /// <summary>
    /// Runs on the offered player's machine, on its copy of the host's object. The answers go back
    /// through the same view to the master client and so reach the object that holds
    /// HandoverTarget.
    /// </summary>
    private async Task HandoverDialogAsync()
    {
        var host = ActiveSession?.Host;
        IsBusy = true;
        await ShowDialogAsync(new PanelData
        {
            Headline = ModalContentResources.NetworkHandoverControl.Headline,
            Message = ModalContentResources.NetworkHandoverControl.Message(host?.Name),
            Buttons =
            [
                new Core.Data.ButtonData { Label = ModalContentResources.Common.ButtonDeny, Style = ButtonStyle.Secondary, OnClick = () => AnswerHandover(false) },
                new Core.Data.ButtonData { Label = ModalContentResources.Common.ButtonAccept, Style = ButtonStyle.Primary, OnClick = () => AnswerHandover(true) },
            ],
        });
        IsBusy = false;
    }

    private void AnswerHandover(bool accepted)
    {
        if (accepted && View?.Client.LocalPlayer is { } local)
        {
            // Sends the local actor number, which AcceptHandover compares with both the pending
            // target and the actual sender.
            View.Rpc(RPCAcceptHandoverControl, RpcTarget.MasterClient, local.ActorNumber);
        }
        else if (!accepted)
        {
            View?.Rpc(RPCRefuseHandoverControl, RpcTarget.MasterClient);
        }

        AwaitUserInput = false;
    }

    /// <summary>Only the pending target may accept, and only for itself: a forged call would make anyone host.</summary>
    private void AcceptHandover(int actorId, MessageInfo info)
    {
        // With actor 3 as the pending target, the call passes if it names 3 and comes from 3;
        // naming 3 but sent by 5, or naming 5 but sent by 3, it is ignored.
        if (!IsMine || !IsBusy || HandoverTarget is not { } target || actorId != target.ActorId || info.SenderActor != target.ActorId)
        {
            Log.Warning($"NetworkPlayer: an acceptance of control for actor {actorId} from actor {info.SenderActor} was ignored: no such hand-over is pending.");
            return;
        }

        // The busy flag and the target are left set here; OnHostChanged clears them when the
        // session reports the new host.
        ActiveSession?.GetPlayerById(actorId)?.MakeHost();
        Snack(SnackbarMessage.Network.HandoverAccepted);
    }

    /// <summary>
    /// Shows the panel and returns when AwaitUserInput turns false. Without a container or a
    /// presentation no panel is built, but the wait still takes place and OpenDialog still offers
    /// the data with its button actions.
    /// </summary>
    private async Task ShowDialogAsync(PanelData data)
    {
        OpenDialog = data;
        ContentPanel? panel = null;
        DefaultModal? modal = null;
        if (Container is { } container && ContentPanelPresentation is { } presentation)
        {
            panel = ContentPanel.Build(container);
            panel.ContentsAreStackable = false;
            // The overlay's own visualizer makes way while the panel is open and comes back when
            // it closes.
            panel.ContentPanelDidOpen += _ => Presenter?.Visualizer.SetInvisible();
            panel.ContentPanelDidClose += closed =>
            {
                closed.Node.Destroy();
                Presenter?.Visualizer.SetVisible();
            };
            modal = CreateContent<DefaultModal>(data);
            panel.RegisterContent(modal);
            presentation.PresentContentPanel(panel);
        }

        AwaitUserInput = true;
        await AsyncHelper.WaitWhile(() => AwaitUserInput, CancellationTokenSource.Token);
        OpenDialog = null;
        // Closing the panel destroys its node, so it may be gone by the time the wait ends.
        if (panel.Exists() && modal.Exists())
        {
            panel.UnregisterContent(modal);
        }
    }

    private T CreateContent<T>(PanelData data)
        where T : ModalContent, new() =>
        ModalContent.Create<T>(Container!, typeof(T).Name, data, made => made.ShowCloseButton = data.ShowCloseButton);

    private void Subscribe(ITraining? training)
    {
        // Guarded so that a repeated call does not attach the handlers twice and show messages
        // twice.
        if (ActiveSession is { } session && !_subscribed)
        {
            session.HostChanged += OnHostChanged;
            session.ControlReceived += OnControlReceived;
            session.PlayerLeft += OnPlayerLeft;
            session.PlayerJoined += OnPlayerJoined;
            _subscribed = true;
        }

        if (training is not null && _subscribedTraining is null)
        {
            training.SwitchedToScene += OnSwitchedToScene;
            training.TrainingWillClose += OnTrainingWillClose;
            _subscribedTraining = training;
        }
    }

    private void Unsubscribe()
    {
        if (_subscribed && ActiveSession is { } session)
        {
            session.HostChanged -= OnHostChanged;
            session.ControlReceived -= OnControlReceived;
            session.PlayerLeft -= OnPlayerLeft;
            session.PlayerJoined -= OnPlayerJoined;
        }

        _subscribed = false;
        if (_subscribedTraining is { } training)
        {
            training.SwitchedToScene -= OnSwitchedToScene;
            training.TrainingWillClose -= OnTrainingWillClose;
            _subscribedTraining = null;
        }
    }

    private void OnHostChanged(ISession session, INetworkUser host)
    {
        if (host is null)
        {
            return;
        }

        if (!IsMine)
        {
            // The avatar's style depends on who is host, so both the old and the new host's copies
            // need restyling.
            ChangeStyle();
        }

        // A new host settles any open negotiation: the pending names are dropped, the busy flag is
        // released and a dialog still showing on this object ends.
        CurrentRequester = null;
        HandoverTarget = null;
        IsBusy = false;
        AwaitUserInput = false;
    }

    private void OnControlReceived(ISession session, INetworkUser user)
    {
        if (IsMine)
        {
            Snack(SnackbarMessage.Network.ControlReceived);
        }
    }

    private void OnPlayerLeft(ISession session, INetworkUser user)
    {
        // Every player's object on this machine hears the event; the local user's own one alone
        // reacts, or the message would appear several times.
        if (!IsMine)
        {
            return;
        }

        // If actor 4 asked for control and actor 4 leaves, the dialog ends unanswered; the
        // departure of actor 7 changes nothing here.
        if (CurrentRequester is { } requester && requester.ActorId == user.ActorId)
        {
            Snack(SnackbarMessage.Network.ControlRequestingUserLeft);
            CurrentRequester = null;
            IsBusy = false;
            AwaitUserInput = false;
        }

        if (HandoverTarget is { } target && target.ActorId == user.ActorId)
        {
            Snack(SnackbarMessage.Network.HandoverTargetLeft);
            HandoverTarget = null;
            // No answer can come any more, so the host is freed to offer control to someone else.
            IsBusy = false;
            AwaitUserInput = false;
        }
    }

    private void OnPlayerJoined(ISession session, INetworkUser user)
    {
        if (IsMine)
        {
            ShowJoined(session, user, SnackPresenter);
        }
    }

    /// <summary>"Name joined as user" or "as observer", by the session's lists; shown by the local user's own object.</summary>
    internal static void ShowJoined(ISession session, INetworkUser user, IPresenter? snackbar)
    {
        // The player list is checked first, so someone in both lists is announced as a user;
        // someone in neither gets no message.
        var role = session.Players?.Any(p => p.ActorId == user.ActorId) == true ? "user"
            : session.Spectators?.Any(s => s.ActorId == user.ActorId) == true ? "observer"
            : null;
        if (role is not null)
        {
            snackbar?.Push(SnackbarMessage.Network.JoinedAs(user.Name, role));
        }
    }

    private Task OnSwitchedToScene(ITraining training, IScene scene)
    {
        if (!IsMine)
        {
            // The new scene may be monoscopic or no longer so, which decides whether the avatar
            // and the plate are visible.
            ChangeStyle();
            UpdatePlayerInfoPlate();
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Ends a dialog that is still waiting, since its question loses its meaning with the training.
    /// </summary>
    private void OnTrainingWillClose(ITraining training) => CancellationTokenSource.Cancel();


    private void LoadAvatar()
    {
        // Only a web address reaches the loader: a peer's "au" must not make this machine read its own files.
        if (!IsWebAddress(AvatarUrl) || AvatarQueue is null)
        {
            CreateDefaultAvatar();
            return;
        }

        var entry = AvatarQueue.CreateEntry(AvatarUrl!);
        AvatarLoaderEntry = entry;
        // The entry is stored and the handler attached before Add, which may start the download at
        // once; a result arriving during that call would otherwise be missed or leave a finished
        // entry behind.
        entry.AvatarLoadFinished += AvatarLoadComplete;
        AvatarQueue.Add(entry);
    }

    /// <summary>
    /// Null, a relative address and a file path all fail. Uri turns the scheme into lower case, so
    /// an address written with HTTPS passes.
    /// </summary>
    private static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    private void AvatarLoadComplete(bool success, Avatar? avatar)
    {
        if (AvatarLoaderEntry is { } entry)
        {
            entry.AvatarLoadFinished -= AvatarLoadComplete;
        }

        AvatarLoaderEntry = null;
        // An avatar that was destroyed in the meantime counts as a failure and is replaced by the
        // default one.
        if (success && avatar.Exists())
        {
            AssignAvatarToNetworkPlayer(avatar);
            return;
        }

        Snack(SnackbarMessage.Network.AvatarLoadingFailed);
        CreateDefaultAvatar();
    }

    private void CreateDefaultAvatar()
    {
        // Without a container a copy stays without an avatar and also without hands, which are
        // made when an avatar is assigned.
        if (Container is null)
        {
            return;
        }

        var avatar = Container.InstantiateTemplate<Avatar>(NovaraNetworkResources.Prefabs.AvatarPath, Node);
        AssignAvatarToNetworkPlayer(avatar);
    }

    private void AssignAvatarToNetworkPlayer(Avatar avatar)
    {
        // Must come first: CreateAvatarHands searches this avatar for hand bones and places the
        // hands in its space, and ChangeStyle styles it.
        Avatar = avatar;
        avatar.Node.SetParent(Node, keepWorldPose: false);
        avatar.Node.LocalPosition = new Vector3(0, AvatarDrop, 0);
        CreateAvatarHands();
        ChangeStyle();
        if (avatar.Ready.IsCompleted)
        {
            // A downloaded or already decoded model is taken up at once; one still decoding waits
            // in TakeUpAvatarWhenReadyAsync, because its mesh cannot be found yet.
            TakeUpAvatar(avatar);
            return;
        }

        TakeUpAvatarWhenReadyAsync(avatar).Forget();
    }

    /// <summary>
    /// The mouth is bound once the avatar's model stands. A built-in figure's arms stay as its clip holds them: the
    /// copy's hands are the built-in hand figures, eased in the avatar's space and posed by their own clips.
    /// </summary>
    private void TakeUpAvatar(Avatar avatar)
    {
        InitializeLipSync(avatar);
        if (!IsMine && HandsAreAvailable)
        {
            foreach (var hand in new[] { HandLeft!, HandRight! })
            {
                // A hand that moves one of the avatar's bones already has a shape; a figure is for
                // a hand that moves its own node.
                if (hand.TargetTransform == hand.Node && PlayerTemplates.HandFigure(hand.Node, hand.side) is { } figure)
                {
                    UseHandFigureAsync(hand, figure).Forget();
                }
            }
        }
    }

    private static async Task UseHandFigureAsync(NetworkHand hand, Task<Node> figure)
    {
        var model = await figure;
        // Hand and model can both be destroyed while the figure loads.
        if (hand.Exists() && model.Exists())
        {
            hand.UseFigure(model);
        }
    }

    private async Task TakeUpAvatarWhenReadyAsync(Avatar avatar)
    {
        await avatar.Ready;
        // Skipped if the player is gone or has been given another avatar during the wait.
        if (this.Exists() && avatar.Exists() && Avatar == avatar)
        {
            TakeUpAvatar(avatar);
        }
    }

    /// <summary>
    /// Picks one of two ways to move the mouth from the voice and stores it in LipSyncContext,
    /// which OnUpdate switches with the mute state. An avatar without a skinned mesh gets neither.
    /// </summary>
    private void InitializeLipSync(Avatar avatar)
    {
        var voice = Node.GetComponent<AudioSource>();
        var mesh = avatar.Node.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (mesh is null)
        {
            return;
        }

        // The comparison with false makes visemes the choice when there is no configuration.
        if (AppConfig?.UseVisemeLipSync != false)
        {
            var context = Node.AddComponent<VisemeLipSync>();
            context.Source = voice;
            var driver = Node.AddComponent<VisemeBlendShapes>();
            driver.LipSync = context;
            driver.Renderer = mesh;
            LipSyncContext = context;
            return;
        }

        var amplitude = mesh.Node.AddComponent<AmplitudeLipSync>();
        amplitude.Source = voice;
        amplitude.Renderer = mesh;
        LipSyncContext = amplitude;
    }

    private void UpdatePlayerInfoPlate()
    {
        if (IsMine || Container is null)
        {
            return;
        }

        // Called again on a scene switch, so an existing plate is reused and just refreshed.
        if (!NetworkInfoPlate.Exists())
        {
            NetworkInfoPlate = Container.InstantiateTemplate<NetworkInfoPlate>(infoPlatePrefab, Node);
            NetworkInfoPlate.Node.SetParent(Node, keepWorldPose: false);
        }

        // Restarts the plate's search for the local user's head.
        NetworkInfoPlate.LookAtUser(ActiveSession?.LocalPlayer);
        // The session's name comes first, then the network nickname, then an empty text.
        NetworkInfoPlate.ChangePlayerName(NovaraPlayer?.Name ?? View?.Owner?.NickName ?? string.Empty);
        NetworkInfoPlate.Node.SetActive(!CheckIfTrainingModeIsMonoscopic());
    }

    private void UpdateInfoPlateIconStates()
    {
        if (IsMine || !NetworkInfoPlate.Exists())
        {
            return;
        }

        // Cheap to call per frame, as the plate ignores values that have not changed.
        NetworkInfoPlate.ChangeMuteIcon(IsMuted);
        NetworkInfoPlate.ToggleHostIcon(NovaraPlayer?.IsHost == true);
    }

    private void CreateAvatarHands()
    {
        if (Container is null || HandsAreAvailable)
        {
            return;
        }

        if (IsMine)
        {
            HandLeft = Container.InstantiateTemplate<NetworkHand>(NovaraNetworkResources.Prefabs.HandLeftPath, Node);
            HandRight = Container.InstantiateTemplate<NetworkHand>(NovaraNetworkResources.Prefabs.HandRightPath, Node);
        }
        else
        {
            // In the avatar's space, as its hand bones are; on their own nodes until a figure gives them a shape.
            var space = Avatar.Exists() ? Avatar.Node : Node;
            HandLeft = Container.CreateNode("HandLeft", space).AddComponent<NetworkHand>();
            HandLeft.side = NetworkHand.Sides.Left;
            // Moves the avatar's own bone if it has one by this name; otherwise the hand moves its
            // own node, which TakeUpAvatar can then give a figure.
            HandLeft.TargetTransform = Avatar.Exists() ? Avatar.Node.FindChildInHierarchy("LeftHand") ?? HandLeft.Node : HandLeft.Node;
            HandRight = Container.CreateNode("HandRight", space).AddComponent<NetworkHand>();
            HandRight.side = NetworkHand.Sides.Right;
            HandRight.TargetTransform = Avatar.Exists() ? Avatar.Node.FindChildInHierarchy("RightHand") ?? HandRight.Node : HandRight.Node;
        }

        // Side and target must be set by now: Initialize chooses the controller and the rotation
        // offset by side and replaces a missing target with the hand's own node.
        HandLeft.Initialize();
        HandRight.Initialize();
        // Supplies the services that Pointer reads; without the configuration an owner's hand
        // finds no pointer and is streamed as hidden.
        Container.Inject(HandLeft);
        Container.Inject(HandRight);
    }

    private void UpdateHands()
    {
        if (!HandsAreAvailable)
        {
            return;
        }

        if (IsMine)
        {
            HandLeft!.UpdateAsOwner();
            HandRight!.UpdateAsOwner();
        }
        else
        {
            HandLeft!.UpdateAsClient();
            HandRight!.UpdateAsClient();
        }
    }
}
