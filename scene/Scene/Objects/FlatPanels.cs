using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Scene.Objects;

/// <summary>The flat canvases of images and videos in the scene: 2048 pixels to the metre, 6 mm deep for pointers.</summary>
public static class FlatPanels
{
    public const float PixelsPerMetre = 2048f;

    public const float Thickness = 0.006f;

    /// <summary>A world canvas of <paramref name="size"/> pixels on a new node, 1/2048 to the pixel.</summary>
    public static Canvas NewCanvas(string name, Vector2 size)
    {
        var node = new Node(name);
        var canvas = node.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.PixelsPerMetre = PixelsPerMetre;
        node.LocalScale = new Vector3(1f / PixelsPerMetre);
        canvas.Rect.SizeDelta = size;
        return canvas;
    }

    /// <summary>A child filling its parent's rectangle.</summary>
    public static CanvasRect Fill(Node child, Node parent)
    {
        child.SetParent(parent, keepWorldPose: false);
        var rect = child.GetOrAddComponent<CanvasRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>The box of a panel of <paramref name="pixels"/>, centred on its node, in metres.</summary>
    public static Bounds BoundsOf(Vector2 pixels) => new(Vector3.Zero, new Vector3(pixels.X / PixelsPerMetre / 2f, pixels.Y / PixelsPerMetre / 2f, Thickness / 2f));
}
