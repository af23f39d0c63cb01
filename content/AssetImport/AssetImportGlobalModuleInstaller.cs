using Corvane.Novara.Abstractions;

namespace Corvane.Novara.AssetImport;

/// <summary>The public template index and the start-up task that loads it, with the system texts.</summary>
public sealed class AssetImportGlobalModuleInstaller : GlobalModuleInstaller<AssetImportGlobalModuleInstaller>
{
    public override void InstallBindings()
    {
        Container.Bind<IPrefabIndex>().To<PrefabIndex>().AsSingle();
        Container.Bind<IAppStartupTask>().To<PublicAssetLoadingStartupTask>().AsSingle();
    }
}
