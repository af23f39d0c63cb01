using Corvane.Novara.Abstractions;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scripting.Bridges;

namespace Corvane.Novara.AI.Installers;

/// <summary>The application's one AI service provider, on a node of its own, made as soon as the container is built.</summary>
public sealed class AiGlobalModuleInstaller : GlobalModuleInstaller<AiGlobalModuleInstaller>
{
    public override void InstallBindings() =>
        Container.Bind<AiServiceProvider>().FromNewNode(nameof(AiServiceProvider)).AsSingle().NonLazy();
}

/// <summary>
/// What every opened unit needs of the assistant, in every mode: the dialogue placeholder rule, the unit's hint
/// counters, the two recording signals and the scripts' way to the cue briefing.
/// </summary>
public sealed class AiTrainingModuleInstaller : TrainingModuleInstaller<AiTrainingModuleInstaller>
{
    public const string StartRecordingSound = "ai_start_recording";

    public const string StopRecordingSound = "ai_stop_recording";

    public override void InstallBindings()
    {
        Container.Bind<IStringResolverRule>().To<AiDialogueStringResolverRule>().AsSingle();
        Container.Bind<AiDialogueHintController>().FromNewNode(nameof(AiDialogueHintController)).AsSingle().NonLazy();
        Container.Bind<AudioClip>().WithId(StartRecordingSound).FromMethod(_ => ResourceLoader.GetResource(NovaraResources.Audio.StartRecording)!).AsSingle();
        Container.Bind<AudioClip>().WithId(StopRecordingSound).FromMethod(_ => ResourceLoader.GetResource(NovaraResources.Audio.StopRecording)!).AsSingle();
        Container.Bind<IAiCueBriefing>().To<AiCueBriefing>().AsSingle();
    }
}

/// <summary>Lets scripts replace the description of the answer's cue for the whole process.</summary>
public sealed class AiCueBriefing : IAiCueBriefing
{
    public void SetCueBriefingOverride(string? briefing) => AiComponentModel.AiCueBriefingOverride = briefing ?? string.Empty;
}
