/*
 * Checks that the AI module's installer makes its services available to a training unit's
 * container. The test binds a training context, runs the installer, builds the container and then
 * resolves the cue briefing, the dialogue placeholder rule and the recording sound.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.AI.Installers;
using Corvane.Novara.AI.Tests.Chat;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Scripting.Bridges;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.AI.Tests.Conversation;

/// <summary>
/// The briefing override is static, so tests that touch it share a collection, which keeps them
/// from running in parallel.
/// </summary>
[Collection(nameof(CueBriefing))]
public sealed class ScriptBriefingTests
{
    [Fact]
    public void Scripts_reach_the_cue_briefing_through_the_units_container()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        using var container = new DiContainer();
        var config = new TestTrainingConfig(TrainingMode.DEFAULT);
        container.BindInstance<ITrainingContext>(new TestUnitContext(null!, config, new TrainingLogger()));
        container.Install<AiTrainingModuleInstaller>();
        container.Build();
        try
        {
            container.Resolve<IAiCueBriefing>().SetCueBriefingOverride("Pick the cue the learner asks for.");
            Assert.Equal("Pick the cue the learner asks for.", AiComponentModel.AiCueBriefingOverride);
            Assert.IsType<AiDialogueStringResolverRule>(container.Resolve<IStringResolverRule>());
            Assert.NotNull(container.Resolve<Engine.Audio.AudioClip>(AiTrainingModuleInstaller.StartRecordingSound));
        }
        finally
        {
            // Runs even when an assertion fails, so the override does not leak into later tests of
            // the same process.
            AiComponentModel.AiCueBriefingOverride = string.Empty;
        }
    }
}
