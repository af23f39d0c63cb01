/*
 * Resolves the helper through the trigger's owner, demands an active body component on it, and
 * then either has it follow the learner or moves it to a waypoint's position. The first check that
 * fails logs a warning and decides the status: Error for something not found, Inactive for a
 * switched-off body component. Either movement call is awaited before Success is returned.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Engine;
using Corvane.Novara.Helper.Data;
using Corvane.Novara.Helper.Visualization;
using Corvane.Novara.Helper.Waypoints;

namespace Corvane.Novara.Helper.Commands;

/// <summary>Sends the helper to one of its waypoints, or lets it follow the learner ("helper_waypoint_goto").</summary>
public sealed class HelperWaypointGotoCommand(HelperWaypointGotoCommandModel model) : AbstractCommand<HelperWaypointGotoCommandModel>(model)
{
    private static readonly string Name = typeof(HelperWaypointGotoCommand).FullName!;

    public override HelperWaypointGotoCommandModel Model { get; set; } = model;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        if (Trigger?.Owner?.ObjectForReference(Model.HelperUid) is not { } target)
        {
            Log.Warning($"{Name}::ExecuteAsync(): Found no suitable Target Object with uid " + Model.HelperUid);
            return CommandCompleteStatus.Error;
        }

        // Tests for the component and not for the object's type, so another kind of object that
        // carries a body component is accepted too.
        if (!target.TryGetComponentOfType<HelperVisualizationComponent>(out var visual) || visual is null)
        {
            Log.Warning($"{Name}::ExecuteAsync(): Did not find a '{typeof(HelperVisualizationComponent).FullName}' on targetObject");
            return CommandCompleteStatus.Error;
        }

        if (!visual.IsActive)
        {
            Log.Warning($"{Name}::ExecuteAsync(): Component '{typeof(HelperVisualizationComponent).FullName}' was inactive on targetObject");
            return CommandCompleteStatus.Inactive;
        }

        // Comes before the waypoint lookup because "follow_user" stands in the place of a waypoint
        // uid; following therefore works without a waypoint component.
        if (Model.TargetWaypointUid == HelperWaypointGotoCommandModel.FollowUser)
        {
            await visual.FollowUser(cancellationToken);
            return CommandCompleteStatus.Success;
        }

        if (!target.TryGetComponentOfType<HelperWaypointComponent>(out var waypoints) || waypoints is null)
        {
            Log.Warning($"{Name}::ExecuteAsync(): Did not find a '{typeof(HelperWaypointComponent).FullName}' on targetObject");
            return CommandCompleteStatus.Error;
        }

        // A missing uid is looked up as an empty string; when no position is found, the body is
        // not asked to move.
        if (!waypoints.TryGetPositionInTrainingSpaceForWaypoint(Model.TargetWaypointUid ?? string.Empty, out var position))
        {
            Log.Warning($"{Name}::ExecuteAsync(): Did not find a waypoint-position for waypointUid " + Model.TargetWaypointUid);
            return CommandCompleteStatus.Error;
        }

        await visual.MoveAvatarToPosition(position, cancellationToken);
        return CommandCompleteStatus.Success;
    }
}
