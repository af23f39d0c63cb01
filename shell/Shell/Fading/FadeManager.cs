using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;
using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Shell.Fading;

/// <summary>
/// The curtain over everything: a full-screen layer that covers the view with a colour, a spinner, a progress bar,
/// the loading state and rotating loading facts, drawn over whichever camera is active. Fades are queued and run
/// one at a time, 0.7 s each; a view left covered is uncovered by the safety fade 10 s after it was covered.
/// Made once when the application container is built, and never destroyed; main thread only.
/// </summary>
public sealed class FadeManager : UIObject, IFadeManager
{
    public const string NodeName = "FadeManager";
    public const float DefaultFadeTime = 0.7f;
    public const float EmergencyFadingTimeout = 10f;

    /// <summary>Above every other screen canvas of the application but the mode screen.</summary>
    public const int SortingOrder = 1000;

    private const float SameColourTolerance = 1e-10f;
    private static readonly Vector4 FadeLayerInsets = new(-300, -200, -300, -200);
    private static readonly Vector2 IndicatorSize = new(48, 48);
    private static readonly Vector2 IndicatorOffset = new(0, 230);
    private static readonly Vector2 ProgressBarSize = new(400, 8);
    private static readonly Vector2 ProgressBarOffset = new(0, -170);

    private bool _isOpaque;
    private bool _canUseEmergencyFade = true;
    private bool _subscribedToCameras;

    [Inject]
    public ICameraManager CameraManager { get; set; } = null!;

    [Inject]
    public LoadingInfo LoadingInfo { get; set; } = null!;

    public List<FadeTransition> Transitions { get; } = [];

    public Color CurrentColor { get; private set; } = Color.Black;

    public bool PreventFading { get; private set; }

    public bool EmergencyFadeInTimerRunning { get; private set; }

    public double EmergencyFadingTimer { get; private set; }

    public double CurrentTime { get; private set; }

    public Action? WillTransition { get; set; }

    public Action? DidTransition { get; set; }

    public AutoScaleCanvas OverlayCanvas { get; private set; } = null!;

    public Camera? OverlayCamera => OverlayCanvas.Canvas.ScreenCamera;

    public FadeLayer FadeLayer { get; private set; } = null!;

    public UIObjectLoadingIndicator LoadingFeedback { get; private set; } = null!;

    public ProgressBar ProgressBar { get; private set; } = null!;

    public bool IsTransitioning => Transitions.Count > 0;

    public bool IsOpaque
    {
        get => _isOpaque;
        private set
        {
            if (_isOpaque == value)
            {
                return;
            }

            _isOpaque = value;
            OpaqueChanged?.Invoke(value);
        }
    }

    public event Action<bool>? OpaqueChanged;

    public bool CanUseEmergencyFade
    {
        get => _canUseEmergencyFade;
        set
        {
            _canUseEmergencyFade = value;
            if (value && IsOpaque)
            {
                StartTimerForEmergencyFadeIn();
            }
        }
    }

    /// <summary>Makes the manager on its own root node, covered in black with the spinner and the loading facts showing.</summary>
    public static FadeManager Create(DiContainer container)
    {
        var node = new Node(NodeName, container.World!.Scenes.ActiveScene) { Layer = Layers.CameraOverlays };
        var manager = container.InstantiateComponent<FadeManager>(node);
        manager.SetFadedToBlack();
        manager.ShowLoadingIndicator();
        manager.ShowEntertainmentText();
        return manager;
    }

    public void AllowFades() => PreventFading = false;

    public void PreventFadesTemporarily()
    {
        PreventFading = true;
        EmergencyFadingTimer = CurrentTime;
    }

    public void ShowLoadingIndicator() => LoadingFeedback.Node.SetActive(true);

    public void HideLoadingIndicator() => LoadingFeedback.Node.SetActive(false);

    public void ShowEntertainmentText() => FadeLayer.StartEntertainment();

    public void HideEntertainmentText() => FadeLayer.StopEntertainment();

    /// <summary>The bar follows the progress while it is below 1; the bar refuses a second one while it tracks the first.</summary>
    public void TrackProgress(IProgress? progress) => ProgressBar.TrackProgress(progress);

    void IFadeManager.TrackProgress(IProgress progress) => TrackProgress(progress);

    public async Task Fade(Color color, FadeMode mode, CancellationToken cancellationToken)
    {
        if (PreventFading)
        {
            return;
        }

        var transition = new FadeTransition(color, DefaultFadeTime, mode);
        Transitions.Add(transition);
        try
        {
            do
            {
                if (cancellationToken.IsCancellationRequested)
                {
                    StartTimerForEmergencyFadeIn();
                    break;
                }

                await Frames.NextFrame(CancellationToken.None);
            }
            while (!ReferenceEquals(Transitions[0], transition));

            if (cancellationToken.IsCancellationRequested || ChangesNothing(transition))
            {
                return;
            }

            WillTransition?.Invoke();
            var covering = mode == FadeMode.ToValue;
            if (covering)
            {
                StartTimerForEmergencyFadeIn();
            }

            await FadeLayer.FadeTo(color, covering ? 1f : 0f, transition.Time);
            IsOpaque = covering;
            CurrentColor = color;
            DidTransition?.Invoke();
        }
        finally
        {
            Transitions.Remove(transition);
        }
    }

    public Task FadeIn()
    {
        if (!IsOpaque)
        {
            return Task.CompletedTask;
        }

        Log.Info("FadeManager::FadeIn() : Fading in.");
        return Fade(CurrentColor, FadeMode.FromValue, CancellationToken.None);
    }

    public void AdjustFadeForPlatform(NovaraPlatform platform)
    {
        OverlayCanvas.ExtraScaleFactor = platform.HasAnyFlag(NovaraPlatform.AnyAndroidVR | NovaraPlatform.WindowsVR) ? 0.4f
            : platform.HasAnyFlag(NovaraPlatform.AnyHololens) ? 1.5f
            : 1f;
        OverlayCanvas.Canvas.MarkDirty();
        ShowTipsFor(platform);
    }

    public void SetFadedToBlack()
    {
        FadeLayer.ChangeColor(Color.Black);
        FadeLayer.ChangeAlpha(1f);
        IsOpaque = true;
        CurrentColor = Color.Black;
    }

    /// <summary>Says on the curtain why the start cannot go on; the spinner and the loading facts stop.</summary>
    public void ShowFailure(string message)
    {
        HideLoadingIndicator();
        HideEntertainmentText();
        TrackProgress(null);
        FadeLayer.Text.Text = "Something went wrong while starting.\n" + message;
        if (!FadeLayer.Node.ActiveSelf)
        {
            FadeLayer.ChangeAlpha(1f);
            IsOpaque = true;
        }
    }

    public void StartTimerForEmergencyFadeIn()
    {
        EmergencyFadeInTimerRunning = true;
        EmergencyFadingTimer = CurrentTime;
    }

    protected override void OnWake()
    {
        OverlayCanvas = Create<AutoScaleCanvas>("Canvas");
        OverlayCanvas.Node.SetParent(Node, keepWorldPose: false);
        OverlayCanvas.Canvas.Mode = CanvasMode.Screen;
        OverlayCanvas.Canvas.SortingOrder = SortingOrder;

        FadeLayer = Create<FadeLayer>("Fade");
        FadeLayer.LoadingMessages = LoadingFacts.Everywhere;
        OverlayCanvas.PlaceScalingWithInsets(FadeLayer, FadeLayerInsets);

        // On the curtain, so that they show and hide with it.
        LoadingFeedback = UIObjectLoadingIndicator.Create(IndicatorSize, SpinnerType.Threequarter);
        FadeLayer.PlaceAligned(LoadingFeedback, Alignment.MiddleCenter, IndicatorOffset);
        HideLoadingIndicator();
        ProgressBar = ProgressBar.Create(ProgressBarSize);
        FadeLayer.PlaceAligned(ProgressBar, Alignment.MiddleCenter, ProgressBarOffset);

        LoadingInfo.StateChange += FadeLayer.SetDebugText;
        CurrentTime = World.Time.Time;
    }

    protected override void OnUpdate()
    {
        if (!_subscribedToCameras)
        {
            _subscribedToCameras = true;
            CameraManager.ActiveCameraChanged += FollowCamera;
            if (CameraManager.CurrentCamera is { } current)
            {
                FollowCamera(current);
            }
        }

        CurrentTime = World.Time.Time;
        if (!CanUseEmergencyFade || !(PreventFading || EmergencyFadeInTimerRunning) || CurrentTime - EmergencyFadingTimer < EmergencyFadingTimeout)
        {
            return;
        }

        // The fade meant to uncover the view came in time: there is nothing to rescue and nothing to warn of.
        if (!PreventFading && !IsOpaque)
        {
            EmergencyFadeInTimerRunning = false;
            return;
        }

        Log.Warning($"We now fade in after having waited for {EmergencyFadingTimeout:0} seconds!");
        PreventFading = false;
        EmergencyFadeInTimerRunning = false;
        FadeIn().Forget();
    }

    protected override void OnDestroy()
    {
        LoadingInfo.StateChange -= FadeLayer.SetDebugText;
        CameraManager.ActiveCameraChanged -= FollowCamera;
    }

    /// <summary>From now on the curtain's tips are those of the platform's controls; tips already running start over with them.</summary>
    private void ShowTipsFor(NovaraPlatform platform)
    {
        FadeLayer.LoadingMessages = () => LoadingFacts.For(platform);
        if (FadeLayer.IsEntertaining)
        {
            FadeLayer.StopEntertainment();
            FadeLayer.StartEntertainment();
        }
    }

    private bool ChangesNothing(FadeTransition transition)
    {
        var covered = IsOpaque && transition.Mode == FadeMode.ToValue;
        var uncovered = !IsOpaque && transition.Mode == FadeMode.FromValue;
        var difference = transition.Color.ToVector4() - CurrentColor.ToVector4();
        return (covered || uncovered) && difference.LengthSquared() < SameColourTolerance;
    }

    // The overlay draws last over the picture of every camera that becomes active.
    private void FollowCamera(Camera camera) => OverlayCanvas.Canvas.BaseCamera = camera;
}
