using System.Numerics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Utils;

namespace Corvane.Novara.UI;

/// <summary>
/// A screen canvas laid out for 1920 x 1080, or a size of its own: its scale follows the screen so that the layout
/// fills any screen the same way, keeping its proportions (the tighter of width and height wins), times an extra
/// factor for headsets, and up to a limit if one is set.
/// </summary>
public sealed class AutoScaleCanvas : UIObject
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    private Canvas? _canvas;
    private CanvasScaler? _scaler;

    public float ExtraScaleFactor { get; set; } = 1f;

    /// <summary>The size the layout is made for; by default the reference resolution.</summary>
    public Vector2 LayoutSize { get; set; } = ReferenceResolution;

    /// <summary>The most the layout grows to, however large the screen; by default no limit.</summary>
    public float MaximumScale { get; set; } = float.PositiveInfinity;

    public Canvas Canvas => _canvas ??= Node.GetOrAddComponent<Canvas>();

    public CanvasScaler Scaler => _scaler ??= Node.GetOrAddComponent<CanvasScaler>();

    /// <summary>The scale for a screen of that many pixels.</summary>
    public float ScaleFor(Vector2 screen) =>
        Math.Clamp(MathF.Min(screen.X / LayoutSize.X, screen.Y / LayoutSize.Y) * ExtraScaleFactor, 1e-3f, MathF.Max(MaximumScale, 1e-3f));

    /// <summary>
    /// Puts an element, whose pivot is its centre, beside a point given in screen pixels: to the right of it if it
    /// fits there, else to the left, and below it, else above; always at least the padding inside the canvas.
    /// </summary>
    public void PlaceInsideBounds(UIObject element, Vector2 desiredScreenLocation, float padding)
    {
        Place(element);
        var desired = desiredScreenLocation / Canvas.ScaleFactor;
        var canvasRect = Transform.Rect;
        var centre = PreferredLocationInsidePadding(desired, element.Size, canvasRect.Size, padding);

        // Through the rectangle, so that the place holds when the canvas is laid out again and the canvas redraws.
        var local = element.Node.LocalPosition;
        element.Transform.AnchoredPosition += centre + canvasRect.Min - new Vector2(local.X, local.Y);
    }

    /// <summary>Moves an element by the least amount that brings it inside the canvas less the padding on every side.</summary>
    public void PlaceWithinPadding(UIObject element, float padding)
    {
        element.Transform.SetParentKeepingPlace(Node);
        var r = GetRectInParentSpace(element.Transform, Transform);
        var c = Transform.Rect;
        var shift = new Vector2(Shift(r.X, r.X + r.Width, c.X, c.X + c.Width, padding), Shift(r.Y, r.Y + r.Height, c.Y, c.Y + c.Height, padding));
        element.Transform.AnchoredPosition += shift;
    }

    /// <summary>A child's rectangle in a parent's space, from its lower left and upper right corners.</summary>
    public static UiRect GetRectInParentSpace(CanvasRect child, CanvasRect parent)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        var min = parent.Node.InverseTransformPoint(corners[0]);
        var max = parent.Node.InverseTransformPoint(corners[2]);
        return UiRect.FromMinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    /// <summary>
    /// The centre for an element of that size placed at a point (canvas pixels from the lower left) so that one of its
    /// corners touches the point clamped inside the padding; centred on it when no side has room.
    /// </summary>
    public static Vector2 PreferredLocationInsidePadding(Vector2 desired, Vector2 element, Vector2 canvas, float padding)
    {
        var x = Math.Clamp(desired.X, padding, MathF.Max(padding, canvas.X - padding));
        var y = Math.Clamp(desired.Y, padding, MathF.Max(padding, canvas.Y - padding));
        var roomBelow = desired.Y - padding >= element.Y;
        var roomAbove = canvas.Y - (2 * padding) - (desired.Y - padding) >= element.Y;
        var roomRight = canvas.X - (2 * padding) - (desired.X - padding) >= element.X;
        var roomLeft = desired.X - padding >= element.X;
        var half = element / 2;
        if (!roomRight && !roomLeft)
        {
            return new Vector2(x, y);
        }

        var horizontal = roomRight ? half.X : -half.X;
        if (roomBelow)
        {
            return new Vector2(x + horizontal, y - half.Y);
        }

        return roomAbove ? new Vector2(x + horizontal, y + half.Y) : new Vector2(x, y);
    }

    protected override void OnWake()
    {
        Canvas.Mode = CanvasMode.Screen;
        Scaler.Mode = ScaleMode.ConstantPixelSize;
        AutoScaleCanvasToReferenceSize();
    }

    protected override void OnUpdate() => AutoScaleCanvasToReferenceSize();

    private void AutoScaleCanvasToReferenceSize()
    {
        if (Canvas.ScreenCamera is { } camera)
        {
            Scaler.ScaleFactor = ScaleFor(camera.PixelSize);
        }
    }

    /// <summary>Pulls back from the far edge first, then pushes off the near edge, which wins when the room is too small.</summary>
    private static float Shift(float min, float max, float canvasMin, float canvasMax, float padding)
    {
        var shift = -MathF.Max(0, max - (canvasMax - padding));
        if (min + shift < canvasMin + padding)
        {
            shift += canvasMin + padding - (min + shift);
        }

        return shift;
    }
}
