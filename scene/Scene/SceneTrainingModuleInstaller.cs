using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Scene;

/// <summary>
/// Found by the shell's module discovery for every opened unit: binds what the course runtime asks of this module
/// through its own contracts, unless the unit's installer bound it already.
/// </summary>
public sealed class SceneTrainingModuleInstaller : TrainingModuleInstaller<SceneTrainingModuleInstaller>
{
    public override void InstallBindings() => SceneUnitInstaller.BindRuntimeServices(Container);
}
