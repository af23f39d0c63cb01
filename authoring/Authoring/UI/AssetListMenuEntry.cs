using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Authoring.UI;

/// <summary>A navigation row of an asset list: its title and its small arrow button both lead on. Main thread.</summary>
public sealed class AssetListMenuEntry : ListEntry
{
    public static AssetListMenuEntry Create(string title, string tooltip, Action action, float entryWidth, DiContainer? container)
    {
        var row = AuthoringListEntry.Instantiate<AssetListMenuEntry>(container);
        var data = new ListEntryData { Text = title, TooltipText = tooltip, OnClick = action };
        data.ButtonList.Add(AuthoringListEntry.SmallButton(NovaraResources.Sprites.Icons.Right, tooltip, action));
        row.BuildListEntryWithData(data, entryWidth);
        return row;
    }
}
