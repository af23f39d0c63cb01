using Corvane.Novara.Abstractions;
using Corvane.Novara.Authoring.Manipulation;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Authoring.Installers;

/// <summary>The package's built-in resources, made once at start: the looks of the selection states and the group gizmo.</summary>
public sealed class AuthoringGlobalModuleInstaller : GlobalModuleInstaller<AuthoringGlobalModuleInstaller>
{
    public override void InstallBindings() => AuthoringResources.Register(Container.World ?? World.Current);
}
