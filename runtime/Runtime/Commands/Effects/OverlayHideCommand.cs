/*
 * Picks the way to close by the type of the trigger's owner: an overlay widget is closed and
 * awaited, another widget is deactivated at once.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>Closes the overlay that owns the trigger, or switches off the widget that owns it.</summary>
public sealed class OverlayHideCommand(OverlayHideCommandModel model) : AbstractCommand<OverlayHideCommandModel>(model)
{
    public override OverlayHideCommandModel Model { get; set; } = model;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        switch (Trigger?.Owner)
        {
            // Tested before the plain widget, so an owner that is both is closed as an overlay. An
            // owner that is neither, or none, matches no case and the command ends with Success.
            case IOverlayWidget overlay:
                await overlay.CloseOverlay(cancellationToken);
                break;
            case IWidget widget:
                widget.DeactivateWidget();
                break;
        }

        return CommandCompleteStatus.Success;
    }
}
