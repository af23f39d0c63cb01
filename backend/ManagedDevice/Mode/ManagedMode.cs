using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.Login;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.ManagedDevice;

/// <summary>
/// The kiosk mode of a device that a trainer runs from the server. The wish for it is kept in the configuration, so
/// that the device returns to it after a restart as soon as an admitted user is signed in (the tenant has managed
/// sessions and the user may enter the mode). Running, it hides the HUD, shows the waiting room, runs the status loop
/// with the instruction handler, and listens for the gesture that leaves it. A start that fails is logged and rolled
/// back; the stops that a logout sets off share one run. Main thread only.
/// </summary>
public sealed class ManagedMode : IManagedMode, IDisposable
{
    public static readonly Vector2 OverlaySize = new(480, 164);

    private readonly DiContainer _container;
    private readonly AppConfig _config;
    private readonly INovaraSdk _sdk;
    private readonly ITrainingLoader _loader;
    private readonly ISynchronizer _synchronizer;
    private readonly IWaitingRoomLoader _waitingRoom;
    private readonly ManagedDeviceStatusUpdater _statusUpdater;
    private readonly IManagedDeviceInstructionHandler _instructions;
    private readonly ControlSchemeManager _controls;
    private readonly IAppPanel _appPanel;
    private readonly FeatureProvider _features;
    private readonly IContentPanelPresentation _overlay;
    private bool _isInManagedMode;
    private bool _loopStarted;
    private bool _gestureSubscribed;
    private Task? _stop;

    public ManagedMode(
        DiContainer container,
        AppConfig config,
        INovaraSdk sdk,
        ITrainingLoader loader,
        ISynchronizer synchronizer,
        IWaitingRoomLoader waitingRoom,
        ManagedDeviceStatusUpdater statusUpdater,
        IManagedDeviceInstructionHandler instructions,
        ControlSchemeManager controls,
        IAppPanel appPanel,
        FeatureProvider features,
        [Inject(Id = "overlay_presentation")] IContentPanelPresentation overlay)
    {
        _container = container;
        _config = config;
        _sdk = sdk;
        _loader = loader;
        _synchronizer = synchronizer;
        _waitingRoom = waitingRoom;
        _statusUpdater = statusUpdater;
        _instructions = instructions;
        _controls = controls;
        _appPanel = appPanel;
        _features = features;
        _overlay = overlay;
        sdk.OnLogin += OnLogin;
        sdk.OnLogout += OnLogout;
        features.FeaturesUpdated += OnFeaturesUpdated;
    }

    public event Action<bool>? ManagedDeviceModeChanged;

    public IWaitingRoomLoader WaitingRoom => _waitingRoom;

    public bool IsInManagedMode
    {
        get => _isInManagedMode;
        private set
        {
            if (_isInManagedMode == value)
            {
                return;
            }

            _isInManagedMode = value;
            ManagedDeviceModeChanged?.Invoke(value);
        }
    }

    /// <summary>Whether the tenant and the user allow the mode.</summary>
    public bool IsAdmitted =>
        _features.HasFeature(Feature.ManagedSessions) && _sdk.CurrentUser?.HasPermission(Permission.SessionsEnterManagedMode) == true;

    public void EnableManagedMode()
    {
        _config.ManagedDeviceMode = true;
        _config.Save();
        if (_sdk.CurrentUser is not null)
        {
            _ = StartAfterSynchronizationAsync();
        }
    }

    public void DisableManagedMode() => _ = DisableAsync();

    /// <summary>Clears the wish and stops the mode.</summary>
    public Task DisableAsync()
    {
        _config.ManagedDeviceMode = false;
        _config.Save();
        return StopAsync();
    }

    /// <summary>Stops the mode; a stop asked for while one runs joins it.</summary>
    public Task StopAsync()
    {
        if (_stop is { IsCompleted: false } running)
        {
            return running;
        }

        _stop = RunStopAsync();
        return _stop;
    }

    /// <summary>Shows "Starting Managed Mode..." while the content is brought up to date, then starts.</summary>
    public async Task StartAfterSynchronizationAsync()
    {
        var panel = ContentPanel.Build(_container);
        panel.RegisterContent(LoadingMessagePanelContent.Create(OverlaySize, PanelContentResources.Loading.StartManagedMode));
        _overlay.PresentContentPanel(panel);
        try
        {
            await _synchronizer.SynchronizeAsync();
            await StartAsync();
        }
        catch (Exception failure)
        {
            Log.Error($"ManagedMode::StartAfterSynchronizationAsync(): Could not start managed mode: {failure}");
            await RollBackAsync();
        }
        finally
        {
            if (panel.Node.Exists())
            {
                panel.Node.Destroy();
            }
        }
    }

    public async Task StartAsync()
    {
        if (IsInManagedMode)
        {
            return;
        }

        _appPanel.RequestHideForManagedMode();
        IsInManagedMode = true;
        await _waitingRoom.EnableWaitingRoomAsync();
        _statusUpdater.InstructionReceived += _instructions.HandleInstructions;
        _statusUpdater.StartUpdating();
        _loopStarted = true;
        _controls.LeaveManagedModeInput += DisableManagedMode;
        _gestureSubscribed = true;
    }

    private async Task RollBackAsync()
    {
        try
        {
            await StopAsync();
        }
        catch (Exception failure)
        {
            Log.Error($"ManagedMode::RollBackAsync(): Could not undo the start of managed mode: {failure}");
        }
    }

    private async Task RunStopAsync()
    {
        if (!IsInManagedMode)
        {
            return;
        }

        if (_gestureSubscribed)
        {
            _controls.LeaveManagedModeInput -= DisableManagedMode;
            _gestureSubscribed = false;
        }

        _statusUpdater.InstructionReceived -= _instructions.HandleInstructions;
        if (_loopStarted)
        {
            await _statusUpdater.StopUpdating();
            _loopStarted = false;
        }

        try
        {
            await _waitingRoom.DisableWaitingRoomAsync();
            if (_loader.TrainingIsLoaded)
            {
                await _loader.CloseTrainingAsync();
            }
        }
        finally
        {
            // Whatever failed on the way out, the user gets the HUD back.
            _appPanel.RequestShowForManagedMode();
            IsInManagedMode = false;
        }
    }

    /// <summary>Goes with the scene container: it stops listening and lets the status loop end.</summary>
    public void Dispose()
    {
        _sdk.OnLogin -= OnLogin;
        _sdk.OnLogout -= OnLogout;
        _features.FeaturesUpdated -= OnFeaturesUpdated;
        if (_gestureSubscribed)
        {
            _controls.LeaveManagedModeInput -= DisableManagedMode;
            _gestureSubscribed = false;
        }

        _statusUpdater.InstructionReceived -= _instructions.HandleInstructions;
        if (_loopStarted)
        {
            _ = _statusUpdater.StopUpdating();
            _loopStarted = false;
        }
    }

    private Task OnLogin(INovaraSdk sdk, INovaraUser user)
    {
        if (!IsAdmitted)
        {
            return StopAsync();
        }

        if (_config.ManagedDeviceMode)
        {
            _ = StartAfterSynchronizationAsync();
        }

        return Task.CompletedTask;
    }

    private Task OnLogout(INovaraSdk sdk) => DisableAsync();

    private void OnFeaturesUpdated(FeatureProvider features)
    {
        if (IsInManagedMode && !features.HasFeature(Feature.ManagedSessions))
        {
            DisableManagedMode();
        }
    }
}
