using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.LearningRecords;

/// <summary>One records manager for the whole run, made at once.</summary>
public sealed class LearningRecordGlobalModuleInstaller : GlobalModuleInstaller<LearningRecordGlobalModuleInstaller>
{
    public override void InstallBindings() =>
        Container.Bind<ILearningRecordsManager, IDisposable>().To<LearningRecordsManager>().AsSingle().NonLazy();
}

/// <summary>A records session for every opening of a unit but authoring and the lobby.</summary>
[ConditionalTrainingModuleInstall(ModuleFlags.All, Exclude = ModuleFlags.Authoring | ModuleFlags.Lobby)]
public sealed class LearningRecordTrainingModuleInstaller : TrainingModuleInstaller<LearningRecordTrainingModuleInstaller>
{
    public override void InstallBindings() =>
        Container.Bind<ILearningRecordsSession, IDisposable>().To<LearningRecordsSession>().AsSingle().NonLazy();
}
