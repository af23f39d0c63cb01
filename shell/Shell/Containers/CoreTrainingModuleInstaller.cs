using Corvane.Novara.Abstractions;
using Corvane.Novara.Scene.Text;

namespace Corvane.Novara.Shell.Containers;

/// <summary>The core's own per-unit module, for every unit: the placeholder rules of the user and of the unit, in this order.</summary>
public sealed class CoreTrainingModuleInstaller : TrainingModuleInstaller<CoreTrainingModuleInstaller>
{
    public override void InstallBindings()
    {
        Container.Bind<IStringResolverRule>().To<UserStringResolverRule>().AsSingle();
        Container.Bind<IStringResolverRule>().To<TrainingStringResolverRule>().AsSingle();
    }
}
