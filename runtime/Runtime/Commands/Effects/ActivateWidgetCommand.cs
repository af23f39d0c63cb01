using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>
/// Activates a widget and, with "await_completion", ends only when the widget reports that it has been
/// deactivated; a cancelled run stops waiting. A target that is no widget is passed over.
/// </summary>
public abstract class ActivateWidgetCommand<TModel>(TModel model) : AbstractCommand<TModel>(model)
    where TModel : ActivateWidgetCommandModel
{
    /// <summary>Set when the activated widget reports its deactivation.</summary>
    public bool WidgetEnded { get; private set; }

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        if (Trigger?.Owner?.ObjectForReference(Model.Target) is not IWidget widget)
        {
            return CommandCompleteStatus.Success;
        }

        widget.ActivateWidget();
        if (!Model.AwaitCompletion)
        {
            return CommandCompleteStatus.Success;
        }

        WidgetEnded = false;
        widget.WidgetDeactivated += WidgetCompleted;
        try
        {
            // Polled once a frame, as the widget may end within the frame in which it was activated.
            while (!WidgetEnded)
            {
                cancellationToken.ThrowIfCancellationRequested();
                await Frames.NextFrame(cancellationToken);
            }
        }
        finally
        {
            widget.WidgetDeactivated -= WidgetCompleted;
        }

        return CommandCompleteStatus.Success;
    }

    public void WidgetCompleted(IWidget widget) => WidgetEnded = true;
}

/// <summary>The "widget_activate" command.</summary>
public sealed class ActivateWidgetCommand(ActivateWidgetCommandModel model) : ActivateWidgetCommand<ActivateWidgetCommandModel>(model)
{
    public override ActivateWidgetCommandModel Model { get; set; } = model;
}
