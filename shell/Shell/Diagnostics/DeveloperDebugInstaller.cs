using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Shell.Diagnostics;

/// <summary>The performance monitor's switch, made with the scene container so that the key gesture works from the start.</summary>
public sealed class DeveloperDebugInstaller : GlobalModuleInstaller<DeveloperDebugInstaller>
{
    public override void InstallBindings() => Container.BindInterfacesAndSelfTo<DeveloperDebugLogging>().AsSingle().NonLazy();
}
