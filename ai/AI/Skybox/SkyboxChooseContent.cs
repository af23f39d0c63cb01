using System.Numerics;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.AI.Skybox;

/// <summary>The skybox's panel: "Generate" and "Imagine", then one entry for each style of the sky-picture service.</summary>
public sealed class SkyboxChooseContent : ListPanelContent
{
    public const string GenerateText = "Generate";
    public const string ImagineText = "Imagine";
    public const string StylePrefix = "Style: ";

    public event Action? OnGenerate;

    public event Action? OnImagine;

    public override Vector2 DefaultContentBodySize => new(416, 600);

    public override ContentHeaderData? HeaderData => new(SkyboxApi.ServiceName, "Choose your Background");

    public override void OnCreate()
    {
        base.OnCreate();
        BuildListEntries(
        [
            new ListEntryData { Text = GenerateText, OnClick = () => OnGenerate?.Invoke() },
            new ListEntryData { Text = ImagineText, OnClick = () => OnImagine?.Invoke() },
        ]);
    }

    /// <summary>One entry per style, in the given order, after those there are; a click hands its style to <paramref name="selected"/>.</summary>
    public void CreateListItemsFromStyles(IEnumerable<SkyboxStyle> styles, Action<SkyboxStyle> selected)
    {
        ArgumentNullException.ThrowIfNull(styles);
        ArgumentNullException.ThrowIfNull(selected);
        BuildListEntries(styles.Select(style => new ListEntryData { Text = StylePrefix + style.Name, OnClick = () => selected(style) }));
    }
}
