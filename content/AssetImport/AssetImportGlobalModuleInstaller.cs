using Corvane.Novara.Abstractions;
using Corvane.Novara.Bundles.Loading;
using Corvane.Novara.Bundles.Providers;

namespace Corvane.Novara.AssetImport;

/// <summary>The bundle loader, the public template index and the start-up task that loads it, with the system texts.</summary>
public sealed class AssetImportGlobalModuleInstaller : GlobalModuleInstaller<AssetImportGlobalModuleInstaller>
{
    public override void InstallBindings()
    {
        Container.Bind<IAssetBundleLoader>().To<AssetBundleLoader>().AsSingle();
        Container.Bind<IPrefabIndex>().To<PrefabIndex>().AsSingle();
        Container.Bind<IAppStartupTask>().To<PublicAssetLoadingStartupTask>().AsSingle();
    }
}

/// <summary>The unit's asset providers, asked in this order: bundles, then glTF and GLB models.</summary>
public sealed class AssetImportTrainingModuleInstaller : TrainingModuleInstaller<AssetImportTrainingModuleInstaller>
{
    public override void InstallBindings()
    {
        Container.Bind<IAssetProvider>().To<BundleAssetProvider>().AsSingle();
        Container.Bind<IAssetProvider>().To<GltfAssetProvider>().AsSingle();
    }
}
