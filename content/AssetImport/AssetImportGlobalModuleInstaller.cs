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

/// <summary>The unit's asset providers: glTF and GLB models after the bundle provider.</summary>
public sealed class AssetImportTrainingModuleInstaller : TrainingModuleInstaller<AssetImportTrainingModuleInstaller>
{
    public override void InstallBindings() => Container.Bind<IAssetProvider>().To<GltfAssetProvider>().AsSingle();
}
