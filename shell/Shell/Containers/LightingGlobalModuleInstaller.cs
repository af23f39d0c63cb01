using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Shell.Containers;

/// <summary>The core's start-up task, bound before those of the feature packages: the lighting scene.</summary>
public sealed class LightingGlobalModuleInstaller : GlobalModuleInstaller<LightingGlobalModuleInstaller>
{
    public override void InstallBindings() => Container.Bind<IAppStartupTask>().To<DefaultLightSceneLoader>().AsSingle();
}
