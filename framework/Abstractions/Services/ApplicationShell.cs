using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions;

// What the other floors need of the application shell's start-up, HUD and navigation.

/// <summary>Loads the application after start; the default loader unless the platform names another.</summary>
public interface IAppLoader
{
    Task Load();
}

/// <summary>A task that the application loader awaits at start, one after another in binding order.</summary>
public interface IAppStartupTask
{
    Task ExecuteStartupTaskAsync();
}

/// <summary>The HUD's application panel.</summary>
public interface IAppPanel
{
    bool EffectiveVisibility { get; }

    void RequestHideForOnboarding();

    void RequestShowForOnboarding();

    void RequestHideForLogin();

    void RequestHideForManagedMode();

    void RequestShowForManagedMode();
}

public interface IDisableable
{
    void Disable();

    void Enable();
}

public interface IHudContent
{
    Action? CustomCloseAction { get; }
}

/// <summary>Modal dialogs and the way between login and portal.</summary>
public interface INavigationController
{
    void ShowInformationPanel(PanelData data);

    void ShowLargeInformationPanel(PanelData data);

    Task GotoLogin();

    void GotoPortal(bool resetPin);
}

/// <summary>Bound by a help-centre feature when one is loaded.</summary>
public interface IHelpCenter
{
    void Show();

    void Hide();
}

/// <summary>The remotely managed kiosk mode of a device; optional.</summary>
public interface IManagedMode
{
    event Action<bool>? ManagedDeviceModeChanged;

    bool IsInManagedMode { get; }

    void EnableManagedMode();

    void DisableManagedMode();
}

/// <summary>The unit timer.</summary>
public interface ITimer
{
    TimeSpan TimeSinceTimerStart();
}

public interface ISynchronizer
{
    bool IsSynchronizing { get; }

    void Synchronize();

    Task SynchronizeAsync();

    /// <summary>Steps of other subsystems that run with every synchronization.</summary>
    event SynchronizationTask? AdditionalSynchronization;

    event Action<bool>? OnSynchronizeStarted;

    event Action<bool>? OnSynchronizeFinished;

    event Action<bool>? OnSynchronizeFailed;
}

/// <summary>The web build's bridge to its host page.</summary>
public interface IWebAppJavaScriptEventHandler
{
    event WebAppJavaScriptEvent? OnBeforeUnloadEvent;

    event WebAppJavaScriptEvent? WebappStartEvent;

    void DispatchEvent(WebAppEventName eventName);
}

/// <summary>The backend client's version record.</summary>
public interface INovaraVersion
{
    string NovaraPackageNumber { get; }

    string NovaraBuildNumber { get; }

    /// <summary>Newest first; a new list each time.</summary>
    List<string> SupportedUnitDataVersions { get; }

    string AppVersion { get; }

    string? NewestAvailableAppVersion { get; set; }

    string NetworkingProtocolVersion { get; }

    bool ServerHasNewerVersion();

    bool IsCompatibleWithUnitDataVersion(string? version);

    bool HasSupportForUnitDataVersionThatSatisfiesRange(string versionRange);
}
