using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The objects of one group, in the group's order: a row for each connection module and placeable one, filled once
/// when opened. Main thread.
/// </summary>
public sealed class AssetListGroupDetailContent : AssetListDetailContent
{
    /// <summary>While a page of its own is open, that page decides.</summary>
    public override bool AllowsSelection => CurrentlyOpenedDetailContent?.AllowsSelection ?? true;

    public override void CreateForObject(IObject item)
    {
        base.CreateForObject(item);
        foreach (var child in item.Objects)
        {
            if (child.GetModel is ConnectionWidgetObjectModel || child.IsPlaceable)
            {
                AddObjectRow(child);
            }
        }
    }
}
