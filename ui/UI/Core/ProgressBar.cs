using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.UI.Core;

/// <summary>
/// A bar on a canvas whose fill image is, in every frame, as wide as <see cref="Progress"/> of the bar's own width.
/// The fill keeps its anchors; the bar's template anchors it at the left.
/// </summary>
public sealed class ProgressBar : NodeComponent
{
    private float _progress;

    /// <summary>From 0 to 1; values outside are clamped.</summary>
    public float Progress
    {
        get => _progress;
        set => _progress = Math.Clamp(value, 0f, 1f);
    }

    public Image? ProgressFill { get; set; }

    /// <summary>A pale capsule track with a cyan fill growing from its left end.</summary>
    public static ProgressBar Create(Vector2 size)
    {
        var node = new Node("ProgressBar");
        node.AddComponent<CanvasRect>().SizeDelta = size;
        var capsule = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.FilledCapsule);
        var track = node.AddComponent<Image>();
        track.Sprite = capsule;
        track.Type = ImageType.Sliced;
        track.Color = CorvaneColors.Anthracite20;

        var fillNode = new Node("Fill", node);
        var fillRect = fillNode.AddComponent<CanvasRect>();
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0, 1);
        fillRect.Pivot = new Vector2(0, 0.5f);
        fillRect.SizeDelta = Vector2.Zero;
        var fill = fillNode.AddComponent<Image>();
        fill.Sprite = capsule;
        fill.Type = ImageType.Sliced;
        fill.Color = CorvaneColors.Cyan;
        fill.RaycastTarget = false;

        var bar = node.AddComponent<ProgressBar>();
        bar.ProgressFill = fill;
        return bar;
    }

    protected override void OnUpdate()
    {
        if (ProgressFill is null)
        {
            return;
        }

        var width = Node.GetOrAddComponent<CanvasRect>().Size.X;
        ProgressFill.Rect.SetSize(0, _progress * width);
    }
}
