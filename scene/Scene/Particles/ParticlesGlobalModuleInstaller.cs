using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Scene.Particles;

/// <summary>Makes the revision download fetch the particle bundles that a unit's emitters need.</summary>
public sealed class ParticlesGlobalModuleInstaller : GlobalModuleInstaller<ParticlesGlobalModuleInstaller>
{
    public override void InstallBindings() => Container.Bind<IAssetDependency>().To<ParticleAssetDependency>().AsSingle();
}
