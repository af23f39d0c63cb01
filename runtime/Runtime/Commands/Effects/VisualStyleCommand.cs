/*
 * Turns the style name in the model into a post-processing preset and applies it to the training,
 * all within the call.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>Switches the course's post-processing to the named visual style ("group.preset"; anything else is the default).</summary>
public sealed class VisualStyleCommand(VisualStyleCommandModel model) : AbstractCommand<VisualStyleCommandModel>(model)
{
    public override VisualStyleCommandModel Model { get; set; } = model;

    [Inject(Optional = true)]
    public ITraining? Training { get; set; }

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        // The injected training wins; otherwise the root object above the trigger's owner is used
        // if it is a training. When neither yields one, the next line does nothing, the name is
        // not even parsed, and the command still ends with Success.
        var training = Training ?? Trigger?.Owner?.GetRootObject() as ITraining;
        training?.ApplyPostProcessing(PostProcessingPresetExtensions.FromName(Model.Value));
        return Task.FromResult(CommandCompleteStatus.Success);
    }
}
