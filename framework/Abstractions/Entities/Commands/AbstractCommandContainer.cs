using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Abstractions.Entities.Commands;

/// <summary>
/// Base of the commands that hold commands (sequence, parallel, step, random…). It owns its children, made
/// from the model's list in document order; how they run is the derived container's business.
/// </summary>
public abstract class AbstractCommandContainer<TModel> : AbstractCommand<TModel>, IPreviewable, IDestructable
    where TModel : ICommandModel, ICommandsContainer
{
    protected AbstractCommandContainer(TModel model)
        : base(model)
    {
    }

    public List<ICommand> Commands { get; } = [];

    [Inject]
    public ICommandFactory CommandFactory { get; set; } = null!;

    /// <summary>
    /// Makes the children with this container's trigger; a nested container builds its subtree before the next
    /// sibling is made. Models the factory refuses are skipped and leave no gap.
    /// </summary>
    public override void Create()
    {
        foreach (var childModel in Model.Commands ?? [])
        {
            if (CommandFactory.Create(childModel, Trigger) is { } command)
            {
                Commands.Add(command);
            }
        }
    }

    public void Preview()
    {
        foreach (var command in Commands)
        {
            if (command is IPreviewable previewable)
            {
                previewable.Preview();
            }
        }
    }

    /// <summary>Tears the children down one after another; a failure stops the ones behind it.</summary>
    public async Task DestructAsync()
    {
        foreach (var command in Commands)
        {
            if (command is IDestructable destructable)
            {
                await destructable.DestructAsync();
            }
        }
    }
}
