/*
 * Resolves the model's target reference through the trigger's owner and deactivates the result if
 * it is a widget.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>Deactivates a widget; a target that is no widget is passed over.</summary>
public sealed class DeactivateWidgetCommand(DeactivateWidgetCommandModel model) : AbstractCommand<DeactivateWidgetCommandModel>(model)
{
    public override DeactivateWidgetCommandModel Model { get; set; } = model;

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        // A missing trigger or owner, an unresolved reference and an object of another type all
        // fail this one pattern, so the run does nothing and still reports Success.
        if (Trigger?.Owner?.ObjectForReference(Model.Target) is IWidget widget)
        {
            widget.DeactivateWidget();
        }

        return Task.FromResult(CommandCompleteStatus.Success);
    }
}
