using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>Moves a content controller to its next or previous content, or back to its first.</summary>
public abstract class ContentCommand<TModel>(TModel model) : AbstractCommand<TModel>(model)
    where TModel : IContentCommandModel
{
    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        if (GetContentController() is not { } controller)
        {
            return Task.FromResult(CommandCompleteStatus.Success);
        }

        switch (Model.Subtype)
        {
            case ContentCommandType.Previous:
                controller.PreviousContent();
                break;
            case ContentCommandType.Reset:
                controller.GotoContent(0);
                break;
            default:
                controller.NextContent();
                break;
        }

        return Task.FromResult(CommandCompleteStatus.Success);
    }

    /// <summary>The controller to move: here the trigger's owner, when it is one.</summary>
    public virtual IContentController? GetContentController() => Trigger?.Owner as IContentController;
}
