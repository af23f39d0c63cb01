using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Shell.Startup;

/// <summary>
/// The mode screen of desktop systems: "VR", "Desktop" and "Spectator", on a canvas of its own above the opaque
/// curtain. VR stays unavailable until a headset search finds one; the search starts when the screen is first drawn
/// and shows "Searching" for at least 1.5 s, then "Find Device", which searches again. It takes plain screen clicks,
/// since nothing else of the input layer exists yet. Main thread only.
/// </summary>
public sealed class NovaraWindowsPlatformSelection : NodeComponent
{
    public const string SearchingText = "Searching";
    public const string FindDeviceText = "Find Device";
    public const double MinimumSearchSeconds = 1.5;
    public const string FirstFrameLine = "Mode screen: first frame drawn";

    private const float SpinDegrees = 720f;
    private const float SpinSeconds = 2f;
    private const float SpinBackSeconds = 0.1f;

    private ModeScreenView _view = null!;
    private ScreenClicks? _clicks;
    private bool _shownFirstFrame;
    private float _spinTime = -1;
    private float _spinBackFrom;
    private float _spinBackTime = -1;

    [Inject]
    public IXRManager XrManager { get; set; } = null!;

    [Inject(Optional = true)]
    public IXrRuntime XrRuntime { get; set; } = new NoXrRuntime();

    [Inject(Optional = true)]
    public IAppWindow Window { get; set; } = new NoAppWindow();

    public bool IsSearchingForHmd { get; private set; }

    public CancellationTokenSource CurrentTokenSource { get; } = new();

    public ModeScreenView View => _view;

    public event Action<NovaraPlatform>? WindowsPlatformSelected;

    public void SelectVRMode() => Raise(NovaraPlatform.WindowsVR);

    public void SelectDesktopMode()
    {
        XrManager.StopXR();
        Raise(NovaraPlatform.WindowsDesktop);
    }

    public void SelectSpectatorMode()
    {
        XrManager.StopXR();
        Raise(NovaraPlatform.WindowsSpectator);
    }

    public void SearchForHMD() => SearchAsync(CurrentTokenSource.Token).Forget();

    public async Task SearchAsync(CancellationToken cancellationToken)
    {
        if (IsSearchingForHmd)
        {
            return;
        }

        IsSearchingForHmd = true;
        try
        {
            _view.RefreshButton.ChangeText(SearchingText);
            SetLabelText(null);
            _spinTime = 0;
            // Real time: the window's first frames are slow (shaders compile behind the screen), and game time, which
            // a slow frame advances by at most a third of a second, would hold "Searching" longer than it says.
            await Task.WhenAll(Frames.RealtimeDelay(MinimumSearchSeconds, cancellationToken).AsTask(), StartHeadsetIfConnectedAsync());
            if (cancellationToken.IsCancellationRequested)
            {
                return;
            }

            StopSpinning();
            if (!XrRuntime.IsHeadsetPresent)
            {
                Log.Info("Mode screen: no headset found");
                _view.RefreshButton.ChangeText(FindDeviceText);
            }
            else
            {
                EnableVrModeButton();
                _view.RefreshButton.Node.SetActive(false);
                SetLabelText(XrRuntime.HeadsetName);
                Log.Info("Mode screen: found " + XrRuntime.HeadsetName);
            }
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
        }
        finally
        {
            IsSearchingForHmd = false;
        }
    }

    public void EnableVrModeButton()
    {
        _view.VrButton.Interactable = true;
        _view.VrButtonOverlay.Node.SetActive(false);
    }

    public void DisableVrModeButton()
    {
        _view.VrButton.Interactable = false;
        _view.VrButtonOverlay.Node.SetActive(true);
    }

    /// <summary>An empty or missing text hides the label.</summary>
    public void SetLabelText(string? text)
    {
        _view.DeviceNameLabel.Node.SetActive(!string.IsNullOrEmpty(text));
        _view.DeviceNameLabel.Text = text ?? string.Empty;
    }

    protected override void OnWake()
    {
        _view = ModeScreenView.Build(Node);
        _view.VrButton.Clicked = SelectVRMode;
        _view.DesktopButton.Clicked = SelectDesktopMode;
        _view.SpectatorButton.Clicked = SelectSpectatorMode;
        _view.RefreshClicked = SearchForHMD;
    }

    /// <summary>The screen starts once the application container has filled it in: it is made before the container can reach it.</summary>
    [Inject]
    public void StartScreen()
    {
        if (_clicks is not null)
        {
            return;
        }

        DisableVrModeButton();
        _view.Canvas.MaximumScale = ModeScreenView.DisplayScale(Window.DisplayWidth);
        _clicks = ScreenClicks.Listen(World);
        _clicks.Clicked += _view.Click;
    }

    protected override void OnUpdate()
    {

        if (_spinTime >= 0)
        {
            _spinTime += World.Time.Delta;
            var phase = _spinTime % SpinSeconds / SpinSeconds;
            SetSpin(SpinDegrees * (0.5f - (0.5f * MathF.Cos(MathF.PI * phase))));
        }
        else if (_spinBackTime >= 0)
        {
            _spinBackTime += World.Time.Delta;
            var t = Math.Clamp(_spinBackTime / SpinBackSeconds, 0f, 1f);
            SetSpin(_spinBackFrom * (1f - t));
            if (t >= 1f)
            {
                _spinBackTime = -1;
            }
        }
    }

    /// <summary>
    /// Once the screen's first frame was drawn: logs it, so that a start can be timed to it, and starts the headset
    /// search, whose "Searching" the user has seen from that frame on.
    /// </summary>
    protected override void OnEndOfFrame()
    {
        if (_shownFirstFrame || _clicks is null)
        {
            return;
        }

        _shownFirstFrame = true;
        Log.Info(FirstFrameLine);
        SearchFromNextFrameAsync().Forget();
    }

    // The frame clock of this frame still reads the time at which the frame began, and the first frame is long (the
    // container is built in it): the search's 1.5 s are counted from the next frame, which begins as this one ends.
    private async Task SearchFromNextFrameAsync()
    {
        await Frames.NextFrame(CurrentTokenSource.Token);
        SearchForHMD();
    }

    protected override void OnDestroy()
    {
        // A search still under way ends without touching the controls of the unloaded screen.
        CurrentTokenSource.Cancel();
        _clicks?.Dispose();
    }

    /// <summary>
    /// Starts the headset's display when one is connected, so that VR is ready once chosen. With none there is nothing
    /// to start: trying would only log a failed start on every desktop start, where nobody asked for a headset.
    /// </summary>
    private Task StartHeadsetIfConnectedAsync() => XrRuntime.IsHeadsetPresent ? XrManager.StartXRAsync() : Task.CompletedTask;

    private void Raise(NovaraPlatform platform)
    {
        Log.Info($"Mode screen: {platform} chosen");
        WindowsPlatformSelected?.Invoke(platform);
    }

    private void StopSpinning()
    {
        _spinBackFrom = _view.CurrentSpin;
        _spinTime = -1;
        _spinBackTime = 0;
    }

    private void SetSpin(float degrees) => _view.SetSpin(degrees);
}
