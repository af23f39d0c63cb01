/*
 * Derives a rectangle's size from one of its own sides or from its parent's size, using a set
 * ratio. ApplyLayout does all the work in the pass for axis 1 and writes to the node's CanvasRect.
 * The two parent modes go through FitParent, which also overwrites anchors and position.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI;

public enum AspectMode
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,

    /// <summary>As large as fits inside the parent, centred.</summary>
    FitInParent,

    /// <summary>As small as covers the parent, centred.</summary>
    EnvelopeParent,
}

/// <summary>Keeps its rectangle at a width-to-height ratio.</summary>
public sealed class AspectRatioFitter : NodeComponent, ILayoutController
{
    public AspectMode Mode { get; set; } = AspectMode.WidthControlsHeight;

    /// <summary>Width divided by height.</summary>
    public float AspectRatio { get; set; } = 1f;

    public void ApplyLayout(int axis)
    {
        // Both axes are settled once the heights are known.
        if (axis != 1 || Mode == AspectMode.None || AspectRatio <= 0)
        {
            return;
        }

        var rect = Node.GetOrAddComponent<CanvasRect>();
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSize(1, rect.Size.X / AspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSize(0, rect.Size.Y * AspectRatio);
                break;
            default:
                FitParent(rect);
                break;
        }
    }

    private void FitParent(CanvasRect rect)
    {
        if (rect.ParentRect is not { } parent)
        {
            return;
        }

        var available = parent.Size;
        var byWidth = new Vector2(available.X, available.X / AspectRatio);
        var byHeight = new Vector2(available.Y * AspectRatio, available.Y);
        var fitsByWidth = byWidth.Y <= available.Y;
        // In a 200 by 100 parent at ratio 1, byWidth is 200 by 200 and too tall, so FitInParent
        // takes byHeight, 100 by 100, and EnvelopeParent takes byWidth.
        var size = Mode == AspectMode.FitInParent == fitsByWidth ? byWidth : byHeight;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        // With the anchors at the parent's corners, SizeDelta adds to the parent's size, so only
        // the difference is stored; the pivot splits it, evenly at 0.5.
        rect.SizeDelta = size - available;
    }
}
