/*
 * Asks the world root to move its anchor and ends only when that move has ended.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>Puts the world anchor where the user stands, at floor level.</summary>
public sealed class WorldanchorResetCommand(WorldanchorResetCommandModel model) : AbstractCommand<WorldanchorResetCommandModel>(model)
{
    public override WorldanchorResetCommandModel Model { get; set; } = model;

    [Inject(Optional = true)]
    public IWorldAnchorRoot? World { get; set; }

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        if (World is not null)
        {
            // The move takes no cancellation token, so a cancelled run still waits here until the
            // move ends. Without a world root this is skipped and the status is Success as well.
            await World.MoveAnchorToUserPositionAtFloorLevel();
        }

        return CommandCompleteStatus.Success;
    }
}
