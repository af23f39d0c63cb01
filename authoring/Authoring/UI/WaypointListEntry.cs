using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The row of one waypoint of the helper companion: its click makes the waypoint the one selected, its hover lights
/// it and its button deletes it. A waypoint is no longer selected once its row has gone. Main thread.
/// </summary>
public sealed class WaypointListEntry : AuthoringListEntry
{
    public IHelperWaypoint? AssignedWaypoint { get; set; }

    /// <summary>Raised right before the row selects its waypoint, so that its list can deselect the others.</summary>
    public event Action? WaypointSelectionStateChanged;

    public static WaypointListEntry Create(IHelperWaypoint waypoint, float entryWidth, DiContainer? container)
    {
        var row = Instantiate<WaypointListEntry>(container);
        row.AssignedWaypoint = waypoint;
        row.BuildEntry(entryWidth);
        return row;
    }

    public void BuildEntry(float entryWidth)
    {
        var waypoint = AssignedWaypoint ?? throw new InvalidOperationException(NoObjectAssigned);
        var data = new ListEntryData
        {
            Text = waypoint.Title,
            Icon = NovaraResources.Sprites.Icons.Dot,
            IconColor = waypoint.IsGlobal ? CorvaneColors.Cyan : CorvaneColors.Yellow,
            OnClick = Select,
            OnHoverEnter = () => waypoint.Highlighted = true,
            OnHoverExit = () => waypoint.Highlighted = false,
            IsSelectedObserver = () => waypoint.Selected,
        };
        data.ButtonList.Add(SmallButton(NovaraResources.Sprites.Icons.DeleteOutline, TooltipMessage.Toolbar.Authoring.ListEntry.DeleteWaypoint, waypoint.Delete));
        BuildFromData(data, entryWidth);
    }

    /// <summary>Makes the row's waypoint the selected one.</summary>
    public void Select()
    {
        if (AssignedWaypoint is not { } waypoint)
        {
            return;
        }

        WaypointSelectionStateChanged?.Invoke();
        waypoint.Selected = true;
    }

    protected override void Release()
    {
        if (AssignedWaypoint is { } waypoint)
        {
            waypoint.Selected = false;
        }
    }
}
