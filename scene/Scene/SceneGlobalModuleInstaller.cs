using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.ConnectionLines;
using Corvane.Novara.Scene.Objects;

namespace Corvane.Novara.Scene;

/// <summary>
/// Registers the templates of the scene's own objects once at start: the environment pictures and videos, the
/// hotspots and the connection module's pieces, which the object factories instantiate by path in every unit.
/// </summary>
public sealed class SceneGlobalModuleInstaller : GlobalModuleInstaller<SceneGlobalModuleInstaller>
{
    public override void InstallBindings()
    {
        var templates = NodeTemplates.Of(Container.World ?? World.Current);
        SceneObjectTemplates.Register(templates);
        ConnectionTemplates.Register(templates);
    }
}
