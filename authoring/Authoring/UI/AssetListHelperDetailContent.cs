using System.Globalization;
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Authoring.Selection;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The helper companion's page in the asset panel: its two scopes of waypoints with their counts, global first;
/// each leads to the list of that scope. Nothing in the scene can be selected while it is open. Main thread.
/// </summary>
public sealed class AssetListHelperDetailContent : AssetListDetailContent
{
    public const string MissingComponent = "Could not find HelperWaypointComponent";

    private readonly List<(ListEntry Row, bool IsGlobal)> _scopeRows = [];

    public IHelperWaypoints? WaypointComponent { get; private set; }

    public override bool AllowsSelection => false;

    /// <summary>The text of a scope's row, as "Global Waypoints (2)".</summary>
    public static string ScopeText(bool isGlobal, int count) =>
        string.Format(CultureInfo.InvariantCulture, "{0} Waypoints ({1})", isGlobal ? "Global" : "Local", count);

    public override void CreateForObject(IObject item)
    {
        base.CreateForObject(item);
        if (!item.TryGetComponentOfType<IHelperWaypoints>(out var waypoints))
        {
            Log.Error(MissingComponent);
            return;
        }

        WaypointComponent = waypoints;
        foreach (var isGlobal in (bool[])[true, false])
        {
            var scope = isGlobal;
            var data = new ListEntryData
            {
                Text = ScopeText(scope, Count(scope)),
                Icon = NovaraResources.Sprites.Icons.Dot,
                IconColor = scope ? CorvaneColors.Cyan : CorvaneColors.Yellow,
                OnClick = () => OpenWaypointList(scope),
            };
            data.ButtonList.Add(new ButtonData
            {
                Icon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Right)),
                Size = ButtonSize.Small,
                TooltipText = scope
                    ? TooltipMessage.Toolbar.Authoring.ListEntry.EditGlobalWaypoints
                    : TooltipMessage.Toolbar.Authoring.ListEntry.EditLocalWaypoints,
                OnRelease = _ => OpenWaypointList(scope),
            });
            var row = CreateListItem<ListEntry>(data);
            _scopeRows.Add((row, scope));
        }

        waypoints!.OnWaypointCreate += Recount;
        waypoints.OnWaypointDidDestroy += Recount;
        SelectionManager.DisableSelection();
    }

    /// <summary>Opens the list of one scope on top of this content.</summary>
    public AssetListHelperWaypointDetailContent? OpenWaypointList(bool isGlobal)
    {
        if (ParentObject is null || AssetPanel is null || Container is null)
        {
            return null;
        }

        var list = BuildPanelContent<AssetListHelperWaypointDetailContent>(Container);
        list.CreateForHelper(ParentObject, isGlobal);
        OnRequestOpeningSubpage(list);
        return list;
    }

    protected override void OnContentDestroy()
    {
        if (WaypointComponent is not null)
        {
            WaypointComponent.OnWaypointCreate -= Recount;
            WaypointComponent.OnWaypointDidDestroy -= Recount;
        }
    }

    // Selection comes back only once the rows have gone with the page.
    protected override void OnContentDestroyed() => SelectionManager.EnableSelection();

    private int Count(bool isGlobal) => WaypointComponent?.Waypoints.Count(waypoint => waypoint.IsGlobal == isGlobal) ?? 0;

    private void Recount(IHelperWaypoint changed)
    {
        foreach (var (row, isGlobal) in _scopeRows)
        {
            if (row.Node.Exists())
            {
                row.Textfield.Text = ScopeText(isGlobal, Count(isGlobal));
            }
        }
    }
}
