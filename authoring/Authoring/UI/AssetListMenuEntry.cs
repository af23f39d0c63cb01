using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Authoring.UI;

/// <summary>A navigation row of an asset list: its title and its small arrow button both lead on.</summary>
public static class AssetListMenuEntry
{
    public static ListEntryData DataFor(string title, string tooltip, Action action)
    {
        var data = new ListEntryData { Text = title, TooltipText = tooltip, OnClick = action };
        data.ButtonList.Add(new ButtonData
        {
            Icon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Right)),
            Size = ButtonSize.Small,
            TooltipText = tooltip,
            OnRelease = _ => action(),
        });
        return data;
    }
}
