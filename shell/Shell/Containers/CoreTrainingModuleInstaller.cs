using Corvane.Novara.Abstractions;
using Corvane.Novara.Scene;

namespace Corvane.Novara.Shell.Containers;

/// <summary>The core's own per-unit module, for every unit: the placeholder rules of the user and of the unit, in this order.</summary>
public sealed class CoreTrainingModuleInstaller : TrainingModuleInstaller<CoreTrainingModuleInstaller>
{
    public override void InstallBindings() => SceneUnitInstaller.BindPlaceholderRules(Container);
}
