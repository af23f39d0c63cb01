using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Helper.Avatar;
using Corvane.Novara.Helper.Glow;
using Corvane.Novara.Helper.Waypoints;

namespace Corvane.Novara.Helper;

/// <summary>What every opened unit needs of the helper companion, in every mode: the maker of its logo plate's material.</summary>
public sealed class HelperInstaller : TrainingModuleInstaller<HelperInstaller>
{
    public override void InstallBindings() => Container.Bind<HelperImageProvider>().AsSingle();
}

/// <summary>Registers the helper's own templates once at start: its glow and the handle of a waypoint. Its body comes with the built-in figures.</summary>
public sealed class HelperGlobalModuleInstaller : GlobalModuleInstaller<HelperGlobalModuleInstaller>
{
    public override void InstallBindings() => RegisterTemplates(NodeTemplates.Of(Container.World ?? World.Current));

    public static void RegisterTemplates(NodeTemplates templates)
    {
        GlowSphereTemplate.RegisterTemplate(templates);
        WaypointTemplate.Register(templates);
    }
}
