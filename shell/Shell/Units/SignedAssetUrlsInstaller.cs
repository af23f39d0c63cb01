using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Media;

namespace Corvane.Novara.Shell.Units;

/// <summary>Gives the scene objects of every unit the backend's signing of asset addresses.</summary>
public sealed class SignedAssetUrlsInstaller : GlobalModuleInstaller<SignedAssetUrlsInstaller>
{
    public override void InstallBindings() => Container.Bind<ISignedAssetUrls>().To<BackendSignedAssetUrls>().AsSingle();
}
