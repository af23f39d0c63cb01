using System.Globalization;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The row of one scope of the helper companion's waypoints, global or local, with their count, which follows the
/// waypoints created and deleted while the row lives; it leads to the list of that scope. Main thread.
/// </summary>
public sealed class WaypointTypeListEntry : AuthoringListEntry
{
    public const string MissingWaypoints = "No waypoint component assigned";

    public IHelperWaypoints? WaypointComponent { get; set; }

    public bool IsGlobal { get; set; }

    /// <summary>Raised with the row's scope, true for the global one, when the author asks for its list.</summary>
    public event Action<bool>? RequestOpeningWaypointList;

    /// <summary>The text of a scope's row, as "Global Waypoints (2)".</summary>
    public static string ScopeText(bool isGlobal, int count) =>
        string.Format(CultureInfo.InvariantCulture, "{0} Waypoints ({1})", isGlobal ? "Global" : "Local", count);

    public static WaypointTypeListEntry Create(IHelperWaypoints waypoints, bool isGlobal, float entryWidth, DiContainer? container)
    {
        var row = Instantiate<WaypointTypeListEntry>(container);
        row.WaypointComponent = waypoints;
        row.IsGlobal = isGlobal;
        row.BuildEntry(entryWidth);
        return row;
    }

    public void BuildEntry(float entryWidth)
    {
        var waypoints = WaypointComponent ?? throw new InvalidOperationException(MissingWaypoints);
        var data = new ListEntryData
        {
            Text = ScopeText(IsGlobal, Count()),
            Icon = NovaraResources.Sprites.Icons.Dot,
            IconColor = IsGlobal ? CorvaneColors.Cyan : CorvaneColors.Yellow,
            OnClick = RequestList,
        };
        data.ButtonList.Add(SmallButton(NovaraResources.Sprites.Icons.Right,
            IsGlobal ? TooltipMessage.Toolbar.Authoring.ListEntry.EditGlobalWaypoints : TooltipMessage.Toolbar.Authoring.ListEntry.EditLocalWaypoints,
            RequestList));
        BuildFromData(data, entryWidth);
        waypoints.OnWaypointCreate += Recount;
        waypoints.OnWaypointDidDestroy += Recount;
    }

    protected override void Release()
    {
        if (WaypointComponent is { } waypoints)
        {
            waypoints.OnWaypointCreate -= Recount;
            waypoints.OnWaypointDidDestroy -= Recount;
        }
    }

    private void RequestList() => RequestOpeningWaypointList?.Invoke(IsGlobal);

    private int Count() => WaypointComponent?.Waypoints.Count(waypoint => waypoint.IsGlobal == IsGlobal) ?? 0;

    /// <summary>The record keeps the text, so that the next change of look shows the new count too.</summary>
    private void Recount(IHelperWaypoint changed)
    {
        if (!this.Exists())
        {
            ReleaseOnce();
            return;
        }

        Data.Text = ScopeText(IsGlobal, Count());
        ResetState();
    }
}
