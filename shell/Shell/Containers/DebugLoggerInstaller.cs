using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Startup;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;


namespace Corvane.Novara.Shell.Containers;
/// <summary>In builds that ask for it, the console log panel with its toolbar button; it then serves as the debug logger.</summary>
public sealed class DebugLoggerInstaller : Installer<DebugLoggerInstaller>
{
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
        // Asked for only here: a build without the panel never needs the toolbar this early.
        Container.Resolve<UI.Toolbars.Toolbar>().RegisterToggleButtonForContentPanel(NovaraResources.Sprites.Icons.Bug, TooltipMessage.Toolbar.ScriptingDebugConsole, panel, SortingPriority.Default);
    }
}
