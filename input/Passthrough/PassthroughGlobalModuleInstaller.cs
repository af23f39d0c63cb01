using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Passthrough;

/// <summary>Binds the passthrough toggle, with the default handler unless a device package bound its own first.</summary>
public sealed class PassthroughGlobalModuleInstaller : GlobalModuleInstaller<PassthroughGlobalModuleInstaller>
{
    public override void InstallBindings()
    {
        if (!Container.HasBinding<IPassthroughHandler>())
        {
            Log.Info("No custom passthrough handler set. Will use default instead.");
            Container.Bind<IPassthroughHandler>().To<DefaultPassthroughHandler>().AsSingle();
        }

        Container.Bind<PassthroughToolbarButton>().AsSingle().NonLazy();
    }
}
