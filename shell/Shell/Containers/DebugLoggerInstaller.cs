using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Startup;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;

namespace Corvane.Novara.Shell.Containers;

using Toolbar = Corvane.Novara.UI.Toolbars.Toolbar;

/// <summary>In builds that ask for it, the console log panel with its toolbar button; it then serves as the debug logger.</summary>
public sealed class DebugLoggerInstaller : Installer<DebugLoggerInstaller>
{
    [Inject]
    public Toolbar Toolbar { get; set; } = null!;

    public override void InstallBindings()
    {
        if (!BuildInfo.Default.UseGlobalDebugLogPanel)
        {
            return;
        }

        InstallDebugLogButton();
    }

    public void InstallDebugLogButton()
    {
        var panel = ContentPanel.Build(Container);
        panel.Close(closeImmediately: false);
        var content = PanelContent.BuildPanelContent<ConsoleLogPanelContent>(Container);
        panel.RegisterContent(content);
        Container.Bind<IDebugLogger>().FromInstance(content);
        Toolbar.RegisterToggleButtonForContentPanel(NovaraResources.Sprites.Icons.Bug, TooltipMessage.Toolbar.ScriptingDebugConsole, panel, SortingPriority.Default);
    }
}
