using System.Numerics;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using ChildAlignment = Corvane.Novara.Engine.UI.Alignment;

namespace Corvane.Novara.UI.Context;

/// <summary>Builds context menus: rows of the given width stacked inside a rounded frame 16 px wider on every side.</summary>
public static class ContextPanelBuilder
{
    public const float HeightPerEntry = 80;
    public const float Padding = 16;

    /// <summary>A menu with a row for each entry of the record, not yet placed; callers pass the medium column width.</summary>
    public static T ContextPanelForData<T>(ContextPanelData data, float width, DiContainer? container)
        where T : ContextPanel, new()
    {
        var panel = CreateContextMenu<T>(width, data.ListEntries.Count);
        container?.Inject(panel);
        panel.ContextPanelData = data;
        return panel;
    }

    public static ContextPanel ContextPanelForData(ContextPanelData data, DiContainer? container = null) =>
        ContextPanelForData<ContextPanel>(data, UIObjectUtility.GetWidth(ColumnSize.Medium), container);

    public static T CreateContextMenu<T>(float width, int entries)
        where T : ContextPanel, new()
    {
        var panel = UIObject.Create<T>("ContextMenu");
        panel.ColumnWidth = width;
        panel.Size = new Vector2(width + (2 * Padding), CalculateHeight(entries));
        panel.Background = panel.Node.AddComponent<Image>();
        panel.Background.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled32);
        panel.Background.Type = ImageType.Sliced;
        var layout = UIObjectUtility.ApplyLayout<VerticalLayoutGroup>(panel.Transform, ChildAlignment.MiddleCenter, 0, (int)Padding, (int)Padding);
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        return panel;
    }

    public static float CalculateHeight(int entries) => (HeightPerEntry * entries) + (2 * Padding);
}
