using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Utils;

/// <summary>Placing widget rectangles in their parent by an alignment preset, and setting up layout groups.</summary>
public static class RectTransformExtension
{
    /// <summary>Re-parents <paramref name="child"/> keeping its local pose, anchors and pivots it by the preset, and puts it at <paramref name="offset"/> from its anchors.</summary>
    public static void PlaceAligned(this CanvasRect parent, CanvasRect child, Alignment alignment, Vector2 offset)
    {
        child.Node.SetParentAndInheritLayer(parent.Node, worldPositionStays: false);
        var (minX, maxX, pivotX) = alignment.Horizontal switch
        {
            HorizontalAlignment.Left => (0f, 0f, 0f),
            HorizontalAlignment.Right => (1f, 1f, 1f),
            HorizontalAlignment.Scaling => (0f, 1f, 0.5f),
            _ => (0.5f, 0.5f, 0.5f),
        };
        var (minY, maxY, pivotY) = alignment.Vertical switch
        {
            VerticalAlignment.Top => (1f, 1f, 1f),
            VerticalAlignment.Bottom => (0f, 0f, 0f),
            VerticalAlignment.Scaling => (0f, 1f, 0.5f),
            _ => (0.5f, 0.5f, 0.5f),
        };
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = offset;
    }

    /// <summary>
    /// Re-parents <paramref name="child"/> keeping its world pose, and anchors it at the new parent's centre where it
    /// now stands: left with anchors that name a point of the old parent, the next layout would move it there.
    /// </summary>
    public static void SetParentKeepingPlace(this CanvasRect child, Node parent, bool inheritLayer = false)
    {
        if (inheritLayer)
        {
            child.Node.SetParentAndInheritLayer(parent, worldPositionStays: true);
        }
        else
        {
            child.Node.SetParent(parent, keepWorldPose: true);
        }

        if (child.ParentRect is not { } parentRect)
        {
            return;
        }

        var standing = child.Node.LocalPosition;
        var size = child.Size;
        var centre = new Vector2(0.5f);
        child.SetAnchors(centre, centre);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(standing.X, standing.Y) - parentRect.Rect.PointAt(centre);
        child.Node.LocalPosition = standing;
    }

    /// <summary>As <see cref="PlaceAligned(CanvasRect, CanvasRect, Alignment, Vector2)"/>, then insets of left, bottom, right and top.</summary>
    public static void PlaceAligned(this CanvasRect parent, CanvasRect child, Alignment alignment, Vector2 offset, Vector4 inset)
    {
        parent.PlaceAligned(child, alignment, offset);
        child.OffsetMin = new Vector2(inset.X, inset.Y);
        child.OffsetMax = new Vector2(-inset.Z, -inset.W);
    }

    /// <summary>The child fills its parent less the insets (left, bottom, right, top).</summary>
    public static void PlaceScalingWithInsets(this CanvasRect parent, CanvasRect child, Vector4 inset) =>
        parent.PlaceAligned(child, Alignment.Scaling, Vector2.Zero, inset);

    /// <summary>
    /// Sets up a layout group of kind <typeparamref name="T"/> on the rectangle's node (the one there, if any): spacing,
    /// margins, alignment of the children, and no control or forced expansion of their sizes.
    /// </summary>
    public static T ApplyLayout<T>(this CanvasRect rectTransform, Engine.UI.Alignment alignment = Engine.UI.Alignment.UpperLeft, float spacing = 0, int paddingTopBottom = 0, int paddingLeftRight = 0)
        where T : LayoutGroup, new() =>
        rectTransform.ApplyLayout<T>(alignment, spacing, (paddingTopBottom, paddingTopBottom), (paddingLeftRight, paddingLeftRight));

    /// <summary>The same with each side's margin given: top then bottom, left then right, cut to whole pixels.</summary>
    public static T ApplyLayout<T>(this CanvasRect rectTransform, Engine.UI.Alignment alignment, float spacing, (float Top, float Bottom) paddingTopBottom, (float Left, float Right) paddingLeftRight)
        where T : LayoutGroup, new()
    {
        var group = rectTransform.Node.EnsureComponent<T>();
        group.Spacing = spacing;
        group.Padding = new Padding(MathF.Truncate(paddingLeftRight.Left), MathF.Truncate(paddingLeftRight.Right), MathF.Truncate(paddingTopBottom.Top), MathF.Truncate(paddingTopBottom.Bottom));
        group.ControlChildWidth = false;
        group.ControlChildHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = alignment;
        return group;
    }
}
