using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Authoring.Selection;
using Corvane.Novara.Engine;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The helper companion's page in the asset panel: its two scopes of waypoints with their counts, global first;
/// each leads to the list of that scope. Nothing in the scene can be selected while it is open. Main thread.
/// </summary>
public sealed class AssetListHelperDetailContent : AssetListDetailContent
{
    public const string MissingComponent = "Could not find HelperWaypointComponent";

    public IHelperWaypoints? WaypointComponent { get; private set; }

    public override bool AllowsSelection => false;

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
            var row = AddRow(WaypointTypeListEntry.Create(waypoints!, isGlobal, DefaultContentBodySize.X, Container));
            row.RequestOpeningWaypointList += OnRequestOpeningWaypointList;
        }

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
        OnRequestOpeningSubpage(ParentObject, list);
        return list;
    }

    // Selection comes back only once the rows have gone with the page.
    protected override void OnContentDestroyed() => SelectionManager.EnableSelection();

    private void OnRequestOpeningWaypointList(bool isGlobal) => OpenWaypointList(isGlobal);
}
