/*
 * Runs the floating HUD panel: where it stands, whether it is seen and which content hangs under
 * its nav bar. Requests to hide or to move away are kept as sets of flags, and the panel reacts
 * when the first flag is set and when the last is cleared. A content change runs as one tween
 * sequence guarded by a busy flag, which the asynchronous variant waits on. A solver on the root
 * node places the panel unless it is pinned, while late updates shift the content sideways and, on
 * the desktop, fit the panel between the side panels. The parts must be built and the dependencies
 * injected before the component is enabled.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Runtime.Course;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// The application's one floating panel: the nav bar above one exchangeable content. It keeps itself in front of
/// the user (a radial view on its node), can be pinned in place, hides for any number of independent reasons and
/// shows when the last one is cleared, and animates every change of content together with the nav bar.
/// Main thread only.
/// </summary>
public sealed class Hud : NodeComponent, IAppPanel, IHud, ICorvaneTrackPadInputHandler, IXrInputHandler
{
    public const float DefaultSpectatorDistance = 0.4f;
    public const float TabletDistanceZ = 0.058f;
    public const float SmoothingSeconds = 0.33f;
    public const float MaxViewDegrees = 27f;

    /// <summary>In a headset the HUD keeps this height above the eyes, whichever way they look up or down.</summary>
    public const float HeightAboveEyes = 0.03f;

    /// <summary>
    /// In HUD pixels, negative being downwards: at 2048 pixels to the metre the content's top edge
    /// hangs about 0.022 m below the bar's origin.
    /// </summary>
    private const float ContentTop = -45f;
    private const float DesktopOffsetY = 0.185f;
    private const float MovedAwayOffsetY = -0.2f;
    private const float ReturnedOffsetY = 0.15f;
    private const float MoveSeconds = 0.3f;
    private const float DistanceStep = 0.1f;
    private const float MaxDesktopDistance = 2.0f;
    private const float MinDesktopDistance = 0.3f;
    /// <summary>
    /// The share of the remaining offset removed per frame: 0.2 m drops below the snap distance of
    /// 0.0001 m on the 47th frame and is then set to exactly zero.
    /// </summary>
    private const float OffsetDecay = 0.15f;
    private const float OffsetSnap = 0.0001f;

    /// <summary>How quickly the desktop HUD follows a change of the room beside the side panels.</summary>
    private const float FitSeconds = 0.08f;

    private ICameraManager? _cameraManager;
    /// <summary>
    /// Kept apart from the settable Loader property so that OnDestroy unsubscribes from the very
    /// loader OnStart subscribed to.
    /// </summary>
    private ITrainingLoader? _subscribedLoader;
    private bool _pinned;
    private HudScreenFit _fit = HudScreenFit.None;
    private readonly List<UiRect> _sidePanelPlaces = [];

    /// <summary>
    /// The reasons for which the panel is moved out of the way. They are separate bits and can
    /// overlap; zero means no reason is left.
    /// </summary>
    [Flags]
    public enum AppPanelPositionFlags
    {
        Default = 0,
        Move = 2,
        Drag = 4,
    }

    /// <summary>False on every real hide, true on every real show.</summary>
    public event Action<Hud, bool>? EffectiveVisibilityChanged;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject(Optional = true)]
    public ITrainingLoader? Loader { get; set; }

    [Inject(Optional = true)]
    public DesktopService? DesktopService { get; set; }

    /// <summary>The flat panels beside the desktop HUD, which it keeps clear of; none outside the desktop.</summary>
    [Inject(Optional = true)]
    public ScreenSidePanels? SidePanels { get; set; }

    /// <summary>How the desktop HUD gives way to the side panels at present.</summary>
    public HudScreenFit Fit => _fit;

    public NavBar NavBar { get; private set; } = null!;

    /// <summary>Carries the solver's extra offset; the bar and the content container hang below it.</summary>
    public Node SolverOffset { get; private set; } = null!;

    /// <summary>The parent of the content; shifted sideways by <see cref="Offset"/>.</summary>
    public Node ContentContainer { get; private set; } = null!;

    public RadialView Solver { get; private set; } = null!;

    public AbstractHudContent? CurrentContent { get; private set; }

    public bool IsAnimating { get; private set; }

    public float SpectatorHUDDistance { get; set; } = DefaultSpectatorDistance;

    public float RadialDistance { get; private set; } = 0.74f;

    public bool IsDragging { get; set; }

    /// <summary>
    /// While this or IsDragging is set, OnLateUpdate leaves the content's sideways position alone.
    /// The next change of pin clears it.
    /// </summary>
    public bool WasPlaced { get; set; }

    /// <summary>
    /// The sideways shift in metres. Unpinned it fades to zero; pinned it is held and combined with
    /// the bar's width in OnLateUpdate.
    /// </summary>
    public float Offset { get; set; }

    public float AdditionalDistanceZ { get; private set; }

    public HudHideFlags HideState { get; private set; }

    public AppPanelPositionFlags AppPanelPositionState { get; private set; }

    public bool DisableHudToggle { get; private set; }

    /// <summary>
    /// Switches the solver off while pinned, so the panel stays where it is. Go through ChangePin
    /// to keep the pin button and the offset in step, as this setter touches neither.
    /// </summary>
    public bool Pinned
    {
        get => _pinned;
        set
        {
            _pinned = value;
            Solver.Enabled = !value;
        }
    }

    public bool EffectiveVisibility => HideState == HudHideFlags.None;

    public bool DefaultVisibility => (HideState & HudHideFlags.Default) == 0;

    public bool VisibilityForFlags(HudHideFlags flags) => (HideState & flags) == 0;

    /// <summary>Builds the HUD's parts under the given node; the template calls it before injection.</summary>
    public static Hud BuildOn(Node root)
    {
        var hud = root.AddComponent<Hud>();
        hud.Solver = root.AddComponent<RadialView>();
        hud.SolverOffset = new Node("SolverOffset", root);
        var barNode = new Node("NavBar", hud.SolverOffset);
        hud.NavBar = barNode.AddComponent<NavBar>();
        hud.NavBar.Build();
        hud.ContentContainer = new Node("container", hud.SolverOffset);
        return hud;
    }

    [Inject]
    public void InjectCameraManager([Inject(Optional = true)] ICameraManager? cameraManager)
    {
        // Stored so that OnDestroy can unsubscribe. Without a current camera the solver gets its
        // target later, from the camera change event.
        _cameraManager = cameraManager;
        if (cameraManager is null)
        {
            return;
        }

        cameraManager.ActiveCameraChanged += OnActiveCameraChanged;
        Solver.Target = cameraManager.CurrentCamera?.Node;
    }

    public void RequestHideForOnboarding() => RequestHide(HudHideFlags.Onboarding);

    public void RequestShowForOnboarding() => RequestShow(HudHideFlags.Onboarding);

    public void RequestHideForLogin() => RequestHide(HudHideFlags.Login);

    public void RequestHideForManagedMode() => RequestHide(HudHideFlags.ManagedMode);

    public void RequestShowForManagedMode() => RequestShow(HudHideFlags.ManagedMode);

    /// <summary>
    /// With Onboarding already set, adding Login changes the flags alone, as the panel is hidden by
    /// then. Clearing Onboarding afterwards still leaves Login, so the panel stays hidden until
    /// that goes too.
    /// </summary>
    public void RequestHide(HudHideFlags flags)
    {
        if ((HideState | flags) == HideState)
        {
            return;
        }

        if (HideState == HudHideFlags.None)
        {
            AdjustHudSpawnPosition();
            HideHud();
        }

        // Set after HideHud, so a handler of EffectiveVisibilityChanged still reads
        // EffectiveVisibility as true during a hide; the event's argument carries the new state.
        HideState |= flags;
    }

    public void RequestShow(HudHideFlags flags)
    {
        if ((HideState & flags) == HudHideFlags.None)
        {
            return;
        }

        // Cleared before ShowHud, so handlers of the visibility event already see the panel as
        // visible. Flags that were not set are harmless here.
        HideState &= ~flags;
        if (HideState != HudHideFlags.None)
        {
            return;
        }

        AdjustHudSpawnPosition();
        ShowHud();
    }

    /// <summary>Starts a content change now; refused while a change is under way.</summary>
    public void ChangeContent(AbstractHudContent? content, Action? onComplete = null)
    {
        // Asking for the current content does nothing, and onComplete is not called. Null is let
        // through to the warning further down.
        if (content == CurrentContent && content is not null)
        {
            return;
        }

        if (IsAnimating)
        {
            Log.Error($"HUD::ChangeContent() Error: Cannot change to content '{content}'. Hud is still animating");
            return;
        }

        if (!content.Exists())
        {
            Log.Warning("HUD::ChangeContent() - Cannot change to a 'null' content.");
            return;
        }

        // The content takes on the panel's present layer, so one that arrives while the HUD is
        // hidden stays invisible until ShowHud changes the whole tree.
        SetLayer(content.Node, Node.Layer);
        content.Node.SetParent(ContentContainer, keepWorldPose: false);
        content.Node.LocalPosition = new Vector3(0, HudLook.Metres(ContentTop), 0);
        content.Node.LocalRotation = Quaternion.Identity;
        content.Owner = this;
        Display(content, onComplete);
    }

    /// <summary>Waits for a change under way, changes, and ends when this change has finished.</summary>
    public async Task ChangeContentAsync(AbstractHudContent content, Action? onComplete = null)
    {
        if (content == CurrentContent)
        {
            return;
        }

        // Switched off so that the new content is not seen while an earlier change is still
        // running.
        content.Node.SetActive(false);
        // Nothing is awaited between leaving this loop and Display setting the flag, so of two
        // callers waiting on the same frame the first to resume starts its change and the other
        // goes on waiting.
        while (IsAnimating)
        {
            await Frames.NextFrame();
        }

        ChangeContent(content, onComplete);
        while (IsAnimating)
        {
            await Frames.NextFrame();
        }
    }

    /// <summary>Shows a fresh empty content, destroyed once the next content replaces it.</summary>
    public Task ShowEmptyContent()
    {
        var empty = Container.InstantiateOnNewNode<BaseHudContent>("EmptyContent", null);
        empty.DestroyAfterHide = true;
        return ChangeContentAsync(empty);
    }

    public void TogglePin() => ChangePin(!Pinned);

    public void ChangePin(bool pinned)
    {
        if (pinned == Pinned)
        {
            return;
        }

        Pinned = pinned;
        NavBar.PinButton.SetToggled(pinned);
        // After the user has placed the panel, a change of pin drops the old shift and hands the
        // sideways position back to OnLateUpdate.
        if (WasPlaced)
        {
            Offset = 0;
            WasPlaced = false;
            return;
        }

        // Cancels the pinned term in OnLateUpdate, so the content does not jump when the pin
        // changes. With a bar of 956 pixels, pinning adds (956 - 70) / 2 = 443, and the late
        // update then adds 35 - 478 = -443. Unpinning takes the 443 off again, and what remains
        // fades out.
        Offset += (NavBar.CurrentWidth - 70) * (pinned ? 0.5f : -0.5f) / HudLook.PixelsPerMetre;
    }

    public void Unpin()
    {
        AdjustHudSpawnPosition();
        ChangePin(false);
    }

    /// <summary>Brings the HUD back in front of the user whenever a unit opens.</summary>
    public Task ResetPin(ITrainingLoader loader, ITrainingContext context)
    {
        Unpin();
        return Task.CompletedTask;
    }

    public void ManualHudToggle()
    {
        // Blocked while the panel is moved away; RequestAppPanelReturn lifts the block once the
        // last reason is gone.
        if (DisableHudToggle)
        {
            return;
        }

        if (Pinned || !DefaultVisibility)
        {
            HudToggleShow();
        }
        else if (CanUseToggleHide())
        {
            RequestHide(HudHideFlags.Default);
        }
    }

    /// <summary>
    /// A pinned panel is brought in front of the camera and then released; an unpinned one has its
    /// Default hide reason cleared.
    /// </summary>
    public void HudToggleShow()
    {
        if (Pinned)
        {
            AdjustHudSpawnPosition();
        }
        else
        {
            RequestShow(HudHideFlags.Default);
        }

        ChangePin(false);
    }

    public void HudToggleHide() => RequestHide(HudHideFlags.Default);

    public bool CanUseToggleShow() => Pinned || !DefaultVisibility;

    /// <summary>The user cannot put the HUD away while no unit is open: it is the only way on.</summary>
    public bool CanUseToggleHide() => Loader is { TrainingIsLoaded: true } && DefaultVisibility;

    public void CloseHud()
    {
        // A content's own close action replaces the usual hide altogether, including the check
        // that a unit is loaded.
        if (CurrentContent?.CustomCloseAction is { } custom)
        {
            custom();
            return;
        }

        if (CanUseToggleHide())
        {
            RequestHide(HudHideFlags.Default);
        }
    }

    /// <summary>
    /// The first reason lowers the panel and blocks the toggle; further ones are just recorded, so
    /// that the panel returns when the last of them is withdrawn.
    /// </summary>
    public void RequestMoveAppPanelAway(AppPanelPositionFlags flags)
    {
        if ((AppPanelPositionState | flags) == AppPanelPositionState)
        {
            return;
        }

        if (AppPanelPositionState == AppPanelPositionFlags.Default)
        {
            DisableHudToggle = true;
            MoveOffsetTo(MovedAwayOffsetY);
        }

        AppPanelPositionState |= flags;
    }

    public void RequestAppPanelReturn(AppPanelPositionFlags flags)
    {
        if ((AppPanelPositionState & flags) == AppPanelPositionFlags.Default)
        {
            return;
        }

        AppPanelPositionState &= ~flags;
        if (AppPanelPositionState != AppPanelPositionFlags.Default)
        {
            return;
        }

        DisableHudToggle = false;
        MoveOffsetTo(ReturnedOffsetY);
    }

    /// <summary>
    /// Takes effect when the offset node is next positioned, by ApplyDesktopMode or by a move away
    /// or back.
    /// </summary>
    public void ApplyOffsetForTablet() => AdditionalDistanceZ = TabletDistanceZ;

    /// <summary>Puts the HUD straight in front of the current camera, level, at the radial distance.</summary>
    public void AdjustHudSpawnPosition()
    {
        // Falls back to the solver's target when there is no camera manager or current camera.
        // With neither, the panel stays where it is.
        var camera = _cameraManager?.CurrentCamera?.Node ?? Solver.Target;
        if (!camera.Exists())
        {
            return;
        }

        Node.Position = camera.Position + (camera.Forward * RadialDistance);
        var euler = camera.EulerAngles;
        // Pitch and yaw follow the camera, while a roll of zero keeps the panel upright when the
        // head is tilted.
        Node.Rotation = Euler.ToRotation(euler.X, euler.Y, 0);
    }

    public void OnTrackpadPress(CorvaneTrackpadEventData eventData)
    {
        if (eventData.TrackpadDirection == TrackpadDirection.Center)
        {
            ManualHudToggle();
        }
    }

    public void OnTrackpadRelease(CorvaneTrackpadEventData eventData)
    {
    }

    public void OnInputDown(XrInputEventData eventData)
    {
        if (eventData.Action == MixedRealityInputActionHelper.HudToggleAction)
        {
            ManualHudToggle();
            eventData.Use();
        }
    }

    public void OnInputUp(XrInputEventData eventData)
    {
    }

    /// <summary>
    /// Uses the nav bar and the solver, so BuildOn must have filled both in by now.
    /// </summary>
    protected override void OnWake()
    {
        NavBar.PinButton.OnClick += TogglePin;
        NavBar.CloseButton.OnClick += CloseHud;
        SetUpSolver();
    }

    protected override void OnEnable()
    {
        if (Config.CurrentPlatform.IsTablet())
        {
            AdditionalDistanceZ = TabletDistanceZ;
        }

        // Global, so that the toggle is heard wherever the focus is.
        XrInputSystem.Current?.RegisterHandler(this);
        // Comes after the tablet distance is set, because it writes that distance into the offset
        // node's position.
        ApplyDesktopMode(Config.IsDesktopMode);
    }

    protected override void OnDisable() => XrInputSystem.Current?.UnregisterHandler(this);

    protected override void OnStart()
    {
        // On the see-through headsets the HUD is called up from the wrist; resolving the button creates it.
        if (Config is not null && Config.CurrentPlatform.IsHoloLensPlatform() && Container is not null && Container.HasBinding<Buttons.NovaraWristButton>())
        {
            _ = Container.Resolve<Buttons.NovaraWristButton>();
        }

        if (Loader is not null)
        {
            _subscribedLoader = Loader;
            Loader.ContextOpen += ResetPin;
        }

        // Skipped when a content was already given before the start, which would otherwise be
        // replaced at once.
        if (CurrentContent is null)
        {
            _ = ShowEmptyContent();
        }
    }

    protected override void OnUpdate()
    {
        if (!Config.IsDesktopMode || World.GetSubsystem<InputSystem>() is not { } input)
        {
            return;
        }

        if (input.Keyboard.WasPressedThisFrame(Key.NumpadPlus) && SpectatorHUDDistance < MaxDesktopDistance - 1e-4f)
        {
            // Rounding to tenths keeps repeated steps from drifting: 0.4 becomes 0.5, then 0.6, up
            // to 2.0. The margin of 1e-4 in the tests stops a further step at either end despite
            // float error.
            SpectatorHUDDistance = MathF.Round((SpectatorHUDDistance + DistanceStep) * 10) / 10;
            SetSolverDistance(SpectatorHUDDistance);
        }
        else if (input.Keyboard.WasPressedThisFrame(Key.NumpadMinus) && SpectatorHUDDistance > MinDesktopDistance + 1e-4f)
        {
            SpectatorHUDDistance = MathF.Round((SpectatorHUDDistance - DistanceStep) * 10) / 10;
            SetSolverDistance(SpectatorHUDDistance);
        }
    }

    protected override void OnLateUpdate()
    {
        FitBesideSidePanels();
        if (IsDragging || WasPlaced)
        {
            return;
        }

        float x;
        if (Pinned)
        {
            // Keeps the point half a bar width to the right of the content's middle at Offset plus
            // 35 pixels, so when the bar's width changes while pinned, that edge stays put and the
            // middle moves.
            x = Offset + ((35 - (NavBar.CurrentWidth / 2)) / HudLook.PixelsPerMetre);
        }
        else
        {
            if (Offset != 0)
            {
                Offset += (0 - Offset) * OffsetDecay;
                if (MathF.Abs(Offset) < OffsetSnap)
                {
                    Offset = 0;
                }
            }

            x = Offset;
        }

        ContentContainer.LocalPosition = new Vector3(x, 0, 0);
    }

    protected override void OnDestroy()
    {
        if (_subscribedLoader is not null)
        {
            _subscribedLoader.ContextOpen -= ResetPin;
        }

        if (_cameraManager is not null)
        {
            _cameraManager.ActiveCameraChanged -= OnActiveCameraChanged;
        }
    }

    private void ApplyDesktopMode(bool enabled)
    {
        ChangePin(false);
        NavBar.SetPinButtonActive(!enabled);
        NavBar.DefaultHeadline.ApplyDesktopMode(enabled);
        if (enabled)
        {
            // Zero smoothing and zero view angle tie the panel rigidly to the camera, and without
            // a fixed vertical offset it follows the view up and down. SetUpSolver puts the
            // headset values back in the other branch.
            SolverOffset.LocalPosition = new Vector3(0, DesktopOffsetY, AdditionalDistanceZ);
            Solver.Smoothing = 0;
            Solver.MaxViewDegrees = 0;
            Solver.FixedVerticalOffset = null;
            SetSolverDistance(SpectatorHUDDistance);
            Log.Info("DesktopMode enabled.");
            return;
        }

        SolverOffset.LocalPosition = new Vector3(0, 0, AdditionalDistanceZ);
        SetUpSolver();
        Log.Info("DesktopMode disabled.");
    }

    /// <summary>
    /// On the desktop the HUD hangs straight ahead of the camera, facing it: it moves and scales in its own plane
    /// (about the middle of its top edge) so that the panels at the screen's sides do not cover it.
    /// </summary>
    private void FitBesideSidePanels()
    {
        if (SidePanels is null || !Config.IsDesktopMode || Solver.Target?.GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        // Where the HUD would stand unmoved: its bar's top, as wide as the bar or the content, down to the content's foot.
        var halfWidth = HudLook.Metres(MathF.Max(NavBar.CurrentWidth, CurrentContent?.Size.X ?? 0) / 2);
        // Height and depth are read from the offset node but its sideways shift and scale are left
        // out, so the last frame's fit does not feed into the measurement of the unmoved panel.
        var height = SolverOffset.LocalPosition.Y;
        var depth = SolverOffset.LocalPosition.Z;
        var top = height + HudLook.Metres(NavBar.CurrentHeight);
        var bottom = height + HudLook.Metres(ContentTop - (CurrentContent?.DrawnHeight ?? 0));
        var low = camera.WorldToScreenPoint(Node.TransformPoint(new Vector3(-halfWidth, bottom, depth)));
        var high = camera.WorldToScreenPoint(Node.TransformPoint(new Vector3(halfWidth, top, depth)));
        // A corner at or behind the camera, or a rectangle without area, gives no usable screen
        // place; the previous fit is then kept.
        if (halfWidth <= 0 || low.Z <= 0 || high.Z <= 0 || high.X <= low.X || high.Y <= low.Y)
        {
            return;
        }

        var natural = UiRect.FromMinMax(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));
        SidePanels.CollectPlaces(_sidePanelPlaces);
        var target = HudScreenFit.For(camera.PixelSize.X, natural, _sidePanelPlaces);
        // Makes the approach independent of the frame rate: a frame of 1/60 s covers about 19 % of
        // the way. The cap of 0.1 s limits a long frame to about 71 %.
        var follow = 1 - MathF.Exp(-MathF.Min(World.Time.UnscaledDelta, 0.1f) / FitSeconds);
        var scale = Approach(_fit.Scale, target.Scale, follow, 1e-4f);
        var shift = Approach(_fit.Shift, target.Shift, follow, 0.05f);
        _fit = new HudScreenFit(scale, shift);
        // Turns the shift from screen pixels into metres at the panel's depth: a panel 0.5 m wide
        // that covers 1000 pixels gives 0.0005 m per pixel, so a shift of 40 pixels moves it 0.02
        // m.
        var metresPerPixel = 2 * halfWidth / natural.Width;
        SolverOffset.LocalScale = new Vector3(scale);
        SolverOffset.LocalPosition = new Vector3(shift * metresPerPixel, height, depth);

        static float Approach(float from, float to, float fraction, float snap)
        {
            var next = from + ((to - from) * fraction);
            // Snapping ends the approach, which would otherwise come ever closer without settling
            // on the target.
            return MathF.Abs(to - next) < snap ? to : next;
        }
    }

    private void SetUpSolver()
    {
        RadialDistance = Config is not null && Config.CurrentPlatform.IsHoloLensPlatform() ? 1.25f : 0.74f;
        // On the desktop ApplyDesktopMode sets the solver, so the headset values must not
        // overwrite it; the radial distance above is still needed for AdjustHudSpawnPosition.
        if (Config is not null && Config.IsDesktopMode)
        {
            return;
        }

        Solver.MaxViewDegrees = MaxViewDegrees;
        Solver.Smoothing = SmoothingSeconds;
        Solver.FixedVerticalOffset = HeightAboveEyes;
        // A hidden panel keeps the negative distance that HideHud gave it, so setting up the
        // solver again does not undo the hide.
        SetSolverDistance(EffectiveVisibility ? RadialDistance : -RadialDistance);
    }

    private void SetSolverDistance(float distance)
    {
        Solver.MinDistance = distance;
        Solver.MaxDistance = distance;
    }

    private void HideHud()
    {
        EffectiveVisibilityChanged?.Invoke(this, false);
        SetSolverDistance(Config.IsDesktopMode ? SpectatorHUDDistance : -RadialDistance);
        // Hides by layer and leaves the nodes active, so the input handler registered in OnEnable
        // can still bring the panel back.
        SetLayer(Node, Layers.Invisible);
    }

    private void ShowHud()
    {
        EffectiveVisibilityChanged?.Invoke(this, true);
        SetSolverDistance(Config.IsDesktopMode ? SpectatorHUDDistance : RadialDistance);
        SetLayer(Node, Layers.Hud);
        DesktopService?.ChangeInteractionMode(InteractionMode.Pointer);
    }

    private void Display(AbstractHudContent content, Action? onComplete)
    {
        if (IsAnimating)
        {
            return;
        }

        // Set before any tween is made, so a change asked for from within the calls below is
        // refused.
        IsAnimating = true;
        var sequence = Tweens.Sequence().WithTarget(this);
        if (CurrentContent is { } previous && previous.Exists())
        {
            if (previous.Hide(animated: true) is { } hide)
            {
                sequence.Append(hide);
            }

            if (previous.DestroyAfterHide)
            {
                sequence.AppendCallback(() => previous.Node.Destroy());
            }
        }

        // Changed at the start of the animation, so CurrentContent already names the new content
        // while the old one is folding away.
        CurrentContent = content;
        // Must come before Show: in BaseHudContent an immediate hide kills the tweens on the
        // content's node, which would include the show tween. It also leaves the content folded
        // while the bar changes.
        content.Hide(animated: false);
        sequence.Append(NavBar.ChangeToContent(content));
        if (content.Show(animated: true) is { } show)
        {
            sequence.Append(show);
        }

        sequence.OnComplete(() =>
        {
            IsAnimating = false;
            onComplete?.Invoke();
        });
        // A killed sequence also frees the HUD for the next change, but without calling
        // onComplete.
        sequence.OnKill(() => IsAnimating = false);
    }

    private void MoveOffsetTo(float y)
    {
        // Moves towards x = 0 at the stored depth. On the desktop FitBesideSidePanels rewrites x
        // each frame but keeps the height it finds, so this vertical move still shows.
        Tweens.To(() => SolverOffset.LocalPosition, value => SolverOffset.LocalPosition = value, new Vector3(0, y, AdditionalDistanceZ), MoveSeconds).WithTarget(SolverOffset);
    }

    private void OnActiveCameraChanged(Camera camera) => Solver.Target = camera.Node;

    private static void SetLayer(Node root, int layer)
    {
        // Covers the whole subtree, as setting the layer on the root node alone would leave the
        // bar and the content on their old one.
        foreach (var node in root.SelfAndDescendants())
        {
            node.Layer = layer;
        }
    }
}
