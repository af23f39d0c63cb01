using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using ITimer = Corvane.Novara.Abstractions.ITimer;

namespace Corvane.Novara.Scripting;

/// <summary>
/// In previews, puts a debug console on the toolbar: hidden at first, opened and closed by a toggle, with
/// time stamps from the unit timer. Scripts and the script host write to it; it goes when the unit closes.
/// Managed devices get none.
/// </summary>
[ConditionalTrainingModuleInstall(ModuleFlags.Preview)]
public sealed class ScriptingToolbarInstaller : TrainingModuleInstaller<ScriptingToolbarInstaller>
{
    /// <summary>None until the spatial toolkit's toolbar is there; previews then run without a console.</summary>
    [Inject(Optional = true)]
    public IDebugConsoleToolbar? Toolbar { get; set; }

    [Inject(Optional = true)]
    public ITimer? Timer { get; set; }

    [Inject(Optional = true)]
    public IManagedMode? ManagedMode { get; set; }

    public IDebugConsole? LoggingPanel { get; private set; }

    public override void InstallBindings()
    {
        if (ManagedMode is { IsInManagedMode: true } || Toolbar is null || Timer is null)
        {
            return;
        }

        LoggingPanel = Toolbar.AddDebugConsole(Timer, NovaraResources.Sprites.Icons.Bug, TooltipMessage.Toolbar.ScriptingDebugConsole);
        Container.BindInstance<IScriptingLogger>(LoggingPanel);
        Context.OnTrainingDidClose += OnTrainingDidClose;
    }

    private Task OnTrainingDidClose(ITrainingContext context)
    {
        context.OnTrainingDidClose -= OnTrainingDidClose;
        LoggingPanel?.Remove();
        LoggingPanel = null;
        return Task.CompletedTask;
    }
}

/// <summary>The toolbar of the spatial toolkit, as far as the debug console of previews needs it.</summary>
public interface IDebugConsoleToolbar
{
    /// <summary>
    /// Builds a console panel, closed, whose lines carry the time since <paramref name="timer"/> started, and a
    /// toggle for it on the toolbar with the icon and tooltip given, at the default sorting priority.
    /// </summary>
    IDebugConsole AddDebugConsole(ITimer timer, string iconPath, string tooltip);
}

/// <summary>A debug console on the toolbar.</summary>
public interface IDebugConsole : IScriptingLogger
{
    /// <summary>Takes the toggle off the toolbar and destroys it and the panel.</summary>
    void Remove();
}
