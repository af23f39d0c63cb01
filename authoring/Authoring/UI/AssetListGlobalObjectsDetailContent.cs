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

    /// <summary>The page of the unit's global objects is always filled from the unit.</summary>
    public override void CreateForObject(IObject item) => CreateForTraining(item as ITraining ?? Training);

    /// <summary>A row for each qualifying object of the unit's own, in the unit's order.</summary>
    public void CreateForTraining(ITraining training)
    {
        ParentObject = training;
        HeaderData = new ContentHeaderData(ModalContentResources.Authoring.AssetList.GlobalObjects.Headline);
        foreach (var child in training.Objects)
        {
            if (Qualifies(child))
            {
                AddObjectRow(child);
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
