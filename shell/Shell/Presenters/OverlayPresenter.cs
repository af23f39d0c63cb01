using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Runtime.Course;

namespace Corvane.Novara.Shell.Presenters;

/// <summary>
/// Shows a unit's overlays one at a time in front of the user, on a backdrop: a stack whose top is drawn, so that
/// popping the top brings back the one below. While it shows anything, the HUD is hidden for the overlay.
/// </summary>
public sealed class OverlayPresenter : AbstractPresenter
{
    public const float RadialDistance = 0.5f;
    public const float HololensRadialDistance = 1.05f;
    public const float MaxViewDegrees = 30f;

    /// <summary>In a headset the overlay's middle stays at the height of the eyes, however far they look up or down.</summary>
    public const float HeadsetHeightAboveEyes = 0f;

    private ICameraManager? _cameraManager;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public IHud Hud { get; set; } = null!;

    /// <summary>The snackbar, told of this presenter so that its messages keep clear of the page.</summary>
    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? Snackbar { get; set; }

    /// <summary>The backdrop behind the content, shown while anything is.</summary>
    public Node? BackgroundPlane { get; set; }

    public RadialView? Solver { get; private set; }

    public float RadialMinDistance { get; private set; } = RadialDistance;

    public float RadialMaxDistance { get; private set; } = RadialDistance;

    private bool IsHeadset => !Config.IsDesktopMode;

    [Inject]
    public void InjectCameraManager([Inject(Optional = true)] ICameraManager? cameraManager)
    {
        _cameraManager = cameraManager;
        if (cameraManager is not null)
        {
            cameraManager.ActiveCameraChanged += OnActiveCameraChanged;
        }
    }

    /// <summary>
    /// Puts the overlay straight ahead of the camera. In a headset it stands upright at the height of the eyes: an
    /// overlay that comes while the learner looks down (at the portal's lower tiles, say) would otherwise stay low and
    /// be cut off at the bottom of the view once they look up.
    /// </summary>
    public void RecenterOverlay()
    {
        if (_cameraManager?.CurrentCamera is not { } camera || !camera.Exists())
        {
            return;
        }

        var eye = camera.Node;
        var euler = Euler.FromRotation(eye.Rotation);
        var pitch = IsHeadset ? 0f : euler.X;
        Node.Rotation = Euler.ToRotation(pitch, euler.Y, 0);
        Node.Position = eye.Position + (Node.Forward * RadialMaxDistance);
    }

    protected override void OnWake()
    {
        var distance = Config.CurrentPlatform.IsHoloLensPlatform() ? HololensRadialDistance : RadialDistance;
        RadialMinDistance = distance;
        RadialMaxDistance = distance;
        Solver = Node.GetComponent<RadialView>();
        if (Solver is not null)
        {
            Solver.MinDistance = distance;
            Solver.MaxDistance = distance;
            Solver.MaxViewDegrees = MaxViewDegrees;
            Solver.FixedVerticalOffset = IsHeadset ? HeadsetHeightAboveEyes : null;
            Solver.Target = _cameraManager?.CurrentCamera?.Node;
        }

        if (Snackbar is SnackbarPresenter snackbar)
        {
            snackbar.Overlay = this;
        }

        base.OnWake();
    }

    protected override void OnDestroy()
    {
        if (_cameraManager is not null)
        {
            _cameraManager.ActiveCameraChanged -= OnActiveCameraChanged;
        }

        if (Snackbar is SnackbarPresenter snackbar && ReferenceEquals(snackbar.Overlay, this))
        {
            snackbar.Overlay = null;
        }

        base.OnDestroy();
    }

    protected override IVisualizer BuildVisualizer() => Container.Instantiate<OverlayVisualizer>(Node);

    protected override void OnShow()
    {
        RecenterOverlay();
        BackgroundPlane?.SetActive(true);
        Hud.RequestHide(HudHideFlags.Overlay);
    }

    protected override void OnHide()
    {
        BackgroundPlane?.SetActive(false);
        Hud.RequestShow(HudHideFlags.Overlay);
    }

    private void OnActiveCameraChanged(Camera camera)
    {
        if (Solver is not null)
        {
            Solver.Target = camera.Node;
        }

        RecenterOverlay();
    }
}
