using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using ChildAlignment = Corvane.Novara.Engine.UI.Alignment;

namespace Corvane.Novara.UI;

/// <summary>The three standard column widths of panels and list entries.</summary>
public enum ColumnSize
{
    Small = 0,
    Medium = 1,
    Large = 2,
}

/// <summary>Small operations that widgets share: canvases, layouts, anchors and standard widths.</summary>
public static class UIObjectUtility
{
    /// <summary>A new node of that name carrying a canvas widget.</summary>
    public static UIObject CreateEmptyCanvas(string name) => UIObject.Create<UIObjectCanvas>(name);

    /// <summary>
    /// Puts a panel's node and everything below it on the interface layer, which each camera draws over its scene:
    /// no outline of the scene shows over the panel and no look of the scene tints it, while pointers still hit it.
    /// </summary>
    public static void PutOnInterfaceLayer(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var node in root.SelfAndDescendants())
        {
            node.Layer = Layers.UI;
        }
    }

    /// <summary>Makes an existing widget the root of a canvas; what it has already is kept.</summary>
    public static void AddCanvasComponents(UIObject uiObject)
    {
        var node = uiObject.Node;
        if (node.GetComponent<Canvas>() is null)
        {
            node.AddComponent<Canvas>().SortingOrder = UIObjectCanvas.DefaultSortingOrder;
        }

        if (node.GetComponent<CanvasScaler>() is null)
        {
            var scaler = node.AddComponent<CanvasScaler>();
            scaler.Mode = ScaleMode.ConstantPixelSize;
        }
    }

    /// <summary>
    /// Ensures a layout group of that kind that leaves its children their own sizes, with spacing, padding
    /// (top and bottom, then left and right; truncated to whole pixels) and child alignment.
    /// </summary>
    public static T ApplyLayout<T>(CanvasRect rect, ChildAlignment childAlignment, int spacing, Vector2 paddingTopBottom, Vector2 paddingLeftRight)
        where T : LayoutGroup, new()
    {
        var group = rect.Node.GetComponent<T>() ?? rect.Node.AddComponent<T>();
        group.Spacing = spacing;
        group.Padding = new Padding(MathF.Truncate(paddingLeftRight.X), MathF.Truncate(paddingLeftRight.Y), MathF.Truncate(paddingTopBottom.X), MathF.Truncate(paddingTopBottom.Y));
        group.ChildAlignment = childAlignment;
        group.ControlChildWidth = false;
        group.ControlChildHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        return group;
    }

    public static T ApplyLayout<T>(CanvasRect rect, ChildAlignment childAlignment, int spacing, int paddingTopBottom, int paddingLeftRight)
        where T : LayoutGroup, new() =>
        ApplyLayout<T>(rect, childAlignment, spacing, new Vector2(paddingTopBottom), new Vector2(paddingLeftRight));

    public static void SetRectAnchorAndPivot(CanvasRect rect, Vector2 point) => SetRectAnchorAndPivot(rect, point, point, point);

    public static void SetRectAnchorAndPivot(CanvasRect rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
    }

    public static void ResizeUIObject(CanvasRect rect, Vector2 size) => rect.SizeDelta = size;

    /// <summary>A context menu's frame is 16 px larger than its content on every side.</summary>
    public static void CreateContextMenuContainer(CanvasRect rect, Vector2 size) => rect.SizeDelta = size + new Vector2(32, 32);

    public static float GetWidth(ColumnSize size) => size switch
    {
        ColumnSize.Small => 142,
        ColumnSize.Medium => 284,
        ColumnSize.Large => 426,
        _ => 0,
    };
}
