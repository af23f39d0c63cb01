using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;


namespace Corvane.Novara.Shell.Diagnostics;
/// <summary>
/// Switches the performance monitor: Left Ctrl with D three times, or the profile panel's switch. On, the toolbar
/// gets a "Performance Monitor" button for the panel, which is made at the first switch-on and kept; off, the
/// button goes and the panel closes. Lives in the scene container for the run.
/// </summary>
public sealed class DeveloperDebugLogging : IDevLogger, IDisposable
{
    public const string ToolbarIcon = "Sprites/Icons/Icon_Performance_Monitor";
    public const string ToolbarTooltip = "Performance Monitor";

    private readonly ControlSchemeManager _controls;
    private bool _loggingEnabled;

    private UI.Toolbars.Toolbar? _toolbar;

    public DeveloperDebugLogging(DiContainer container, ControlSchemeManager controlSchemeManager)
    {
        Container = container;
        _controls = controlSchemeManager;
        LoggingEnabledChanged += OnLoggingEnabledChanged;
        _controls.ToggleDeveloperDebug += ToggleDebugMode;
    }

    public DiContainer Container { get; }

    /// <summary>Asked for at the first switch-on, when the toolbar and its presentation are there.</summary>
    public UI.Toolbars.Toolbar Toolbar => _toolbar ??= Container.Resolve<UI.Toolbars.Toolbar>();

    public ContentPanel? ContentPanel { get; private set; }

    public DebugPanel? DebugPanel { get; private set; }

    public NovaraButton? ToolbarButton { get; private set; }

    public bool LoggingEnabled
    {
        get => _loggingEnabled;
        set => SetLoggingEnabled(value);
    }

    public event Action<bool>? LoggingEnabledChanged;

    public bool ShowingDetailedStats { get; set; }

    public void SetLoggingEnabled(bool enabled)
    {
        if (enabled == _loggingEnabled)
        {
            return;
        }

        _loggingEnabled = enabled;
        LoggingEnabledChanged?.Invoke(enabled);
    }

    public void ToggleDebugMode()
    {
        Log.Info("Toggling Debug Mode now...");
        _loggingEnabled = !_loggingEnabled;
        LoggingEnabledChanged?.Invoke(_loggingEnabled);
    }

    public void Dispose() => _controls.ToggleDeveloperDebug -= ToggleDebugMode;

    private void OnLoggingEnabledChanged(bool enabled)
    {
        if (!enabled)
        {
            if (ToolbarButton is not null)
            {
                Toolbar.UnregisterButton(ToolbarButton);
                ToolbarButton = null;
            }

            return;
        }

        if (!DebugPanel.Exists() || !ContentPanel.Exists())
        {
            ContentPanel = UI.Panels.ContentPanel.Build(Container);
            ContentPanel.Close(closeImmediately: false);
            DebugPanel = PanelContent.BuildPanelContent<DebugPanel>(Container);
        }

        ContentPanel.RegisterContent(DebugPanel);
        ToolbarButton = Toolbar.RegisterToggleButtonForContentPanel(ToolbarIcon, ToolbarTooltip, ContentPanel, SortingPriority.Default);
    }
}
