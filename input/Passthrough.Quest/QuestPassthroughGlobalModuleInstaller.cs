using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Passthrough.Quest;

/// <summary>
/// The Quest's passthrough: the headset's runtime shows the cameras' view. Loaded before the passthrough module,
/// so that its handler stands in place of the default one.
/// </summary>
public sealed class QuestPassthroughGlobalModuleInstaller : GlobalModuleInstaller<QuestPassthroughGlobalModuleInstaller>
{
    public override void InstallBindings()
    {
        if (!Container.HasBinding<IPassthroughHandler>() && XrSystem.Current is { } xr)
        {
            Container.Bind<IPassthroughHandler>().FromInstance(new XrRuntimePassthroughHandler(xr.Runtime)).AsSingle();
        }
    }
}
