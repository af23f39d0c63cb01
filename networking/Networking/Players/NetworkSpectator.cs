using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.UI;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// A spectator's presence: it has no avatar and no hands and watches through one player's eyes at a time. Its own
/// object follows the host, or the player picked in the user list, pushes that player's camera and names the player
/// on screen; it streams whom it observes, so the players learn that they are watched. Main thread only.
/// </summary>
public sealed class NetworkSpectator : NetworkPresence
{
    public const string Template = "NetworkPrefabs/NetworkSpectator";
    public const float IndicatorOffset = -24;

    private int _observedActor;
    private IPlayer? _playerToObserve;
    private bool _subscribed;

    [Inject(Optional = true)]
    public ITraining? Training { get; set; }

    [Inject(Optional = true)]
    public DesktopCanvas? Canvas { get; set; }

    [Inject(Optional = true)]
    public ICameraManager? CameraMgr { get; set; }

    public StatusIndicator? Indicator { get; private set; }

    public Node? TransformToFollow { get; private set; }

    public ISpectator? NovaraSpectator { get; private set; }

    public event Action<IPlayer?>? ChangedPlayerToObserve;

    public IPlayer? PlayerToObserve
    {
        get => _playerToObserve;
        set
        {
            if (value == _playerToObserve)
            {
                return;
            }

            var previous = _playerToObserve;
            _playerToObserve = value;
            if (value is not null)
            {
                // The player's camera and head come with its network object; until then they are taken up later.
                FollowObserved();
                value.UpdateAvatar();
            }

            if (previous is not null)
            {
                if (previous.PlayerCamera.Exists())
                {
                    CameraMgr?.PopCamera(previous.PlayerCamera);
                }

                previous.UpdateAvatar();
            }

            ChangedPlayerToObserve?.Invoke(value);
        }
    }

    /// <summary>Whom the spectator observes: the picked player on the owner, the streamed actor on a copy.</summary>
    public int ObservedPlayerId
    {
        get => _playerToObserve?.ActorId ?? _observedActor;
        set
        {
            if (value == _observedActor)
            {
                return;
            }

            var name = NovaraSpectator?.Name ?? View?.Owner?.NickName;
            if (ActiveSession?.GetPlayerById(_observedActor) is { IsLocal: true })
            {
                Snack(SnackbarMessage.Network.StopBeingObservedBy(name));
            }

            _observedActor = value;
            if (ActiveSession?.GetPlayerById(value) is { IsLocal: true })
            {
                Snack(SnackbarMessage.Network.StartBeingObservedBy(name));
            }
        }
    }

    /// <summary>The camera pushed for the observed player, until it is popped again.</summary>
    public Camera? PushedCamera { get; private set; }

    protected override string Label => "Observer";

    protected override Player? ServiceUser => (NovaraSpectator as NovaraSpectator)?.ServiceSpectator;

    public static void RegisterTemplate(NetworkObjectPool pool) => RegisterPresence<NetworkSpectator>(pool, Template);

    [Inject]
    public void OnInjectionRequest()
    {
        TakeUpInjection(Training);
        if (!IsMine)
        {
            AskOwnerForUpdate();
            return;
        }

        ChangedPlayerToObserve += OnChangedPlayerToObserve;
        if (ActiveSession is { } session)
        {
            session.HostChanged += OnHostChanged;
            session.PlayerJoined += OnPlayerJoined;
            session.PlayerLeft += OnPlayerLeft;
            _subscribed = true;
            if (session.Host is { } host)
            {
                OnHostChanged(session, host);
            }
        }

        NovaraSpectator?.Mute();
    }

    public Task CloseTraining() => (Training ?? ActiveSession?.Training)?.Close() ?? Task.CompletedTask;

    public void Spectate(IPlayer player) => PlayerToObserve = player;

    public bool IsSpectating(IPlayer player) => player is not null && ObservedPlayerId == player.ActorId;

    protected override void OnUpdate()
    {
        RequestInjectionWhilePending();

        if (IsMine && _playerToObserve is not null)
        {
            FollowObserved();
            ShowHeldObservation();
        }

        if (IsMine && TransformToFollow.Exists())
        {
            Node.SetPositionAndRotation(TransformToFollow.Position, TransformToFollow.Rotation);
        }

        base.OnUpdate();
    }

    protected override void WriteStream(ObservedStream stream, MessageInfo info)
    {
        base.WriteStream(stream, info);
        stream.Writer.Write(ObservedPlayerId);
    }

    protected override void ReadStream(ObservedStream stream, MessageInfo info)
    {
        base.ReadStream(stream, info);
        ObservedPlayerId = stream.Reader.ReadInt();
    }

    protected override void OnDestroy()
    {
        if (_subscribed && ActiveSession is { } session)
        {
            session.HostChanged -= OnHostChanged;
            session.PlayerJoined -= OnPlayerJoined;
            session.PlayerLeft -= OnPlayerLeft;
        }

        if (Indicator.Exists())
        {
            Indicator.Destroy();
        }

        if (!IsMine)
        {
            ObservedPlayerId = -1;
        }

        base.OnDestroy();
    }

    /// <summary>
    /// Takes up the observed player's camera and head once its network object has made them; a destroyed one (the
    /// player left while a spectator was host) counts as unset, so nothing reads it or pops it later.
    /// </summary>
    protected override void LinkRecord(Session session, int ownerActor)
    {
        NovaraSpectator = session.GetSpectatorById(ownerActor);
        if (NovaraSpectator is NovaraSpectator record)
        {
            record.NovaraNetworkSpectator = this;
        }
    }

    private void FollowObserved()
    {
        if (_playerToObserve is not { } player)
        {
            return;
        }

        if (!TransformToFollow.Exists())
        {
            TransformToFollow = player.PlayerTransform.Exists() ? player.PlayerTransform : null;
        }

        if (PushedCamera.Exists() && PushedCamera == player.PlayerCamera)
        {
            ShareScreenOverlays(PushedCamera);
            return;
        }

        PushedCamera = null;
        if (player.PlayerCamera.Exists())
        {
            ShareScreenOverlays(player.PlayerCamera);
            CameraMgr?.PushCamera(player.PlayerCamera, -1);
            PushedCamera = player.PlayerCamera;
        }
    }

    /// <summary>
    /// The screen canvases (the menu, the snackbars, the observed player's pill) draw as overlays of the main camera,
    /// which is switched off while the observed player's camera is on top: that camera draws the same ones, in the
    /// same order, checked every frame since canvases come and go.
    /// </summary>
    private void ShareScreenOverlays(Camera camera)
    {
        if (CameraMgr?.Main is not { } main || ReferenceEquals(main, camera) || camera.Overlays.SequenceEqual(main.Overlays))
        {
            return;
        }

        camera.Overlays.Clear();
        camera.Overlays.AddRange(main.Overlays);
    }

    /// <summary>"You are now observing …" while it waits for the unit to finish building.</summary>
    public SnackbarMessage? HeldObservation { get; private set; }

    private void ShowHeldObservation()
    {
        if (HeldObservation is not { } message || (Training ?? ActiveSession?.Training)?.IsChangingScene == true)
        {
            return;
        }

        HeldObservation = null;
        Snack(message);
    }

    private void OnChangedPlayerToObserve(IPlayer? player)
    {
        if (player is null)
        {
            return;
        }

        // The first player is observed while the unit is still being built behind the loading curtain: the message
        // waits until the unit shows, or it would come and go unseen.
        HeldObservation = SnackbarMessage.Network.StartObservingPlayer(player.Name);
        ShowHeldObservation();
        if (Indicator.Exists())
        {
            Indicator.Destroy();
        }

        Indicator = StatusIndicator.Create(new StatusIndicatorData
        {
            Text = player.Name,
            Icon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.ShowOutline)),
        });
        Canvas?.UserInterface.PlaceAligned(Indicator, Utils.Alignment.TopCenter, new Vector2(0, IndicatorOffset));
    }

    private void OnHostChanged(ISession session, INetworkUser host)
    {
        if (host is null or ISpectator)
        {
            return;
        }

        Log.Info("NetworkSpectator::ActiveSession_HostChanged: playerId " + host.ActorId);
        if (host is IPlayer player)
        {
            TransformToFollow = null;
            PlayerToObserve = player;
        }
    }

    private void OnPlayerLeft(ISession session, INetworkUser user)
    {
        if (user is IPlayer player && player.ActorId == _playerToObserve?.ActorId && session.Host is IPlayer host)
        {
            TransformToFollow = null;
            PlayerToObserve = host;
        }
    }

    private void OnPlayerJoined(ISession session, INetworkUser user) => NetworkPlayer.ShowJoined(session, user, SnackPresenter);

}
