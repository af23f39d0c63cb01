using Corvane.Novara.Abstractions;
using Corvane.Novara.Character.Bundles;
using Corvane.Novara.Character.Figures;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Character;

/// <summary>
/// The character package's share of the scene container: the revision download fetches the bundles of a unit's
/// realistic characters, and the stylized avatars' control rig is registered as a template.
/// </summary>
public sealed class CharacterGlobalModuleInstaller : GlobalModuleInstaller<CharacterGlobalModuleInstaller>
{
    public override void InstallBindings()
    {
        Container.Bind<IAssetDependency>().To<RealisticCharacterAssetDependency>().AsSingle();
        ControlRigTemplate.Register(NodeTemplates.Of(Container.World ?? World.Current));
    }
}
