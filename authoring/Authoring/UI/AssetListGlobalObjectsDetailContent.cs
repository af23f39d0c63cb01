using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The unit's global objects, those that belong to no scene: a row for each group, connection module and placeable
/// one, filled once when opened. Main thread.
/// </summary>
public sealed class AssetListGlobalObjectsDetailContent : AssetListDetailContent
{
    public static bool Qualifies(IObject item) =>
        item.Parent is not GroupObject && (item.GetModel is ConnectionWidgetObjectModel or GroupObjectModel || item.IsPlaceable);

    /// <summary>While a page of its own is open, that page decides.</summary>
    public override bool AllowsSelection => CurrentlyOpenedDetailContent?.AllowsSelection ?? true;

    public override void CreateForObject(IObject item)
    {
        ParentObject = item;
        HeaderData = new ContentHeaderData(ModalContentResources.Authoring.AssetList.GlobalObjects.Headline);
        foreach (var child in Training.Objects)
        {
            if (Qualifies(child))
            {
                AddAssetListEntry(child);
            }
        }
    }

    public override void SelectObject(IObject item)
    {
        if (item.Parent is GroupObject group)
        {
            var open = CurrentlyOpenedDetailContent as AssetListGroupDetailContent;
            if (open is null || !ReferenceEquals(open.ParentObject, group))
            {
                CloseAllSubcontentsRecursively();
                open = OpenDetailContent<AssetListGroupDetailContent>(group);
            }

            open?.SelectObject(item);
            return;
        }

        base.SelectObject(item);
    }
}
