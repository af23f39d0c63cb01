using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Courses;

/// <summary>Lets every opened unit's texts name their unit and course ("${unit.title}", "${course.title}").</summary>
public sealed class CoursesTrainingModuleInstaller : TrainingModuleInstaller<CoursesTrainingModuleInstaller>
{
    public override void InstallBindings() =>
        Container.Bind<IStringResolverRule>().To<LearningUnitContextInfoStringResolverRule>().AsSingle();
}
