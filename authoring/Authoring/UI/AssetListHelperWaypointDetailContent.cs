using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The waypoints of one scope of the helper companion: a row for each, which selects it, lights it while hovered and
/// deletes it; the footer adds one a metre ahead of the camera. At most one waypoint is selected through the list,
/// and none stays selected once the list closes. Main thread.
/// </summary>
public sealed class AssetListHelperWaypointDetailContent : AssetListDetailContent
{
    /// <summary>The lowest a new waypoint is put, in metres above the floor.</summary>
    public const float MinimumHeight = 0.5f;

    private readonly Dictionary<IHelperWaypoint, WaypointListEntry> _entries = [];

    [Inject]
    public ICameraManager CameraManager { get; set; } = null!;

    public IHelperWaypoints? WaypointComponent { get; private set; }

    public bool ShowGlobalWaypoints { get; private set; }

    public IReadOnlyDictionary<IHelperWaypoint, WaypointListEntry> WaypointEntries => _entries;

    /// <summary>One metre ahead of a camera, never lower than <see cref="MinimumHeight"/>.</summary>
    public static Vector3 PointAhead(Vector3 position, Vector3 forward) =>
        new(position.X + forward.X, MathF.Max(position.Y + forward.Y, MinimumHeight), position.Z + forward.Z);

    public void CreateForHelper(IObject helper, bool showGlobalWaypoints)
    {
        base.CreateForObject(helper);
        ShowGlobalWaypoints = showGlobalWaypoints;
        var scope = showGlobalWaypoints ? "Global" : "Local";
        HeaderData = new ContentHeaderData(scope + " Waypoints");
        FooterData = new ContentFooterData([PanelButton.Create(new PanelButtonData { Label = "New " + scope + " Waypoint", Style = ButtonStyle.Primary, OnRelease = _ => AddWaypoint() })]);
        if (!helper.TryGetComponentOfType<IHelperWaypoints>(out var waypoints))
        {
            Log.Error(AssetListHelperDetailContent.MissingComponent);
            return;
        }

        WaypointComponent = waypoints;
        waypoints!.OnWaypointDestroy += DestroyRow;
        ReloadRows();
    }

    /// <summary>Adds a waypoint of the listed scope ahead of the camera and makes it the one selected.</summary>
    public IHelperWaypoint? AddWaypoint()
    {
        if (WaypointComponent is null || CameraManager.CurrentCamera?.Node is not { } eye)
        {
            return null;
        }

        var waypoint = WaypointComponent.CreateNewWaypoint(PointAhead(eye.Position, eye.Forward), ShowGlobalWaypoints);
        DeselectAll();
        CreateRow(waypoint);
        waypoint.Selected = true;
        return waypoint;
    }

    public void ReloadRows()
    {
        foreach (var waypoint in _entries.Keys.ToArray())
        {
            DestroyRow(waypoint);
        }

        foreach (var waypoint in WaypointComponent?.Waypoints ?? [])
        {
            if (waypoint.IsGlobal == ShowGlobalWaypoints)
            {
                CreateRow(waypoint);
            }
        }

        DeselectAll();
    }

    protected override void OnContentDestroy()
    {
        if (WaypointComponent is not null)
        {
            WaypointComponent.OnWaypointDestroy -= DestroyRow;
        }

        // A row's waypoint is deselected as the row goes.
        foreach (var waypoint in _entries.Keys.ToArray())
        {
            DestroyRow(waypoint);
        }
    }

    private void CreateRow(IHelperWaypoint waypoint)
    {
        if (_entries.ContainsKey(waypoint))
        {
            return;
        }

        var row = AddRow(WaypointListEntry.Create(waypoint, DefaultContentBodySize.X, Container));
        row.WaypointSelectionStateChanged += DeselectAll;
        _entries[waypoint] = row;
    }

    private void DestroyRow(IHelperWaypoint waypoint)
    {
        if (!_entries.Remove(waypoint, out var row))
        {
            return;
        }

        row.WaypointSelectionStateChanged -= DeselectAll;
        RemoveRow(row);
    }

    private void DeselectAll()
    {
        foreach (var waypoint in WaypointComponent?.Waypoints ?? [])
        {
            waypoint.Selected = false;
        }
    }
}
