using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// A rectangle placed in its parent's rectangle. Anchors are fractions of the parent's rectangle; where they meet,
/// <see cref="SizeDelta"/> is the size, and where they are apart it is added to the distance between them. The pivot,
/// a fraction of this rectangle, sits <see cref="AnchoredPosition"/> away from the anchors' reference point and is
/// the node's local origin. A rectangle with no parent rectangle is <see cref="SizeDelta"/> large. Y points up.
/// Changes apply at once, down the hierarchy, so that positions and sizes can be read straight after a change.
/// </summary>
public sealed class CanvasRect : NodeComponent
{
    public static readonly Vector2 DefaultSize = new(100, 100);

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = DefaultSize;
    private UiRect _rect = new(-50, -50, 100, 100);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The lower left corner's distance from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper right corner's distance from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>This rectangle in its node's space: the pivot is the origin.</summary>
    public UiRect Rect => _rect;

    public Vector2 Size => _rect.Size;

    /// <summary>The nearest rectangle above this one, or null at the top.</summary>
    public CanvasRect? ParentRect => Node.Parent?.GetComponent<CanvasRect>();

    /// <summary>Sets all four anchors to one point and the size, keeping the pivot's offset.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        Apply();
    }

    /// <summary>Stretches over the whole parent, inset by nothing.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Apply();
    }

    /// <summary>Sets the size along one axis (0 is x) so that the rectangle ends up that large, whatever its anchors.</summary>
    public void SetSize(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var anchorSpan = (_anchorMax[axis] - _anchorMin[axis]) * parentSize[axis];
        var delta = _sizeDelta;
        delta[axis] = size - anchorSpan;
        SizeDelta = delta;
    }

    /// <summary>Puts the rectangle at an inset from the parent's lower (or left) edge along one axis, with a size.</summary>
    public void SetInsetAndSizeFromParentStart(int axis, float inset, float size)
    {
        _anchorMin[axis] = 0;
        _anchorMax[axis] = 0;
        _sizeDelta[axis] = size;
        _anchoredPosition[axis] = inset + (size * _pivot[axis]);
        Apply();
    }

    /// <summary>Puts the rectangle at an inset from the parent's upper (or right) edge along one axis, with a size.</summary>
    public void SetInsetAndSizeFromParentEnd(int axis, float inset, float size)
    {
        _anchorMin[axis] = 1;
        _anchorMax[axis] = 1;
        _sizeDelta[axis] = size;
        _anchoredPosition[axis] = -inset - (size * (1 - _pivot[axis]));
        Apply();
    }

    /// <summary>A point in this rectangle's space to world space.</summary>
    public Vector3 LocalToWorldPoint(Vector2 point) => Node.TransformPoint(new Vector3(point, 0));

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        corners[0] = LocalToWorldPoint(_rect.Min);
        corners[1] = LocalToWorldPoint(new Vector2(_rect.X, _rect.Y + _rect.Height));
        corners[2] = LocalToWorldPoint(_rect.Max);
        corners[3] = LocalToWorldPoint(new Vector2(_rect.X + _rect.Width, _rect.Y));
    }

    /// <summary>
    /// Where this rectangle of a screen canvas shows, in pixels from the screen's lower left, as last laid out; null
    /// outside a screen canvas or before the canvas has a camera.
    /// </summary>
    public UiRect? ScreenRect()
    {
        if (Node.GetComponentInParent<Canvas>(includeInactive: true) is not { Mode: CanvasMode.Screen, ScreenCamera: { } camera } canvas)
        {
            return null;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var half = camera.PixelSize / 2;
        var low = canvas.Node.InverseTransformPoint(corners[0]);
        var high = canvas.Node.InverseTransformPoint(corners[2]);
        return UiRect.FromMinMax(
            (new Vector2(low.X, low.Y) * canvas.ScaleFactor) + half,
            (new Vector2(high.X, high.Y) * canvas.ScaleFactor) + half);
    }

    /// <summary>Recomputes this rectangle and the ones below it from the parent's rectangle.</summary>
    public void Apply()
    {
        if (!IsAttached)
        {
            return;
        }

        ApplyTree();
        Canvas.MarkDirtyAbove(Node);
    }

    private void ApplyTree()
    {
        var parent = ParentRect;
        Vector2 size;
        if (parent is null)
        {
            size = _sizeDelta;
        }
        else
        {
            var parentRect = parent._rect;
            var anchorLow = parentRect.PointAt(_anchorMin);
            var anchorHigh = parentRect.PointAt(_anchorMax);
            size = anchorHigh - anchorLow + _sizeDelta;
            var reference = Vector2.Lerp(anchorLow, anchorHigh, _pivot);
            var position = reference + _anchoredPosition;
            var local = Node.LocalPosition;
            if (local.X != position.X || local.Y != position.Y)
            {
                Node.LocalPosition = new Vector3(position, local.Z);
            }
        }

        var rect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var resized = rect != _rect;
        _rect = rect;
        foreach (var child in Node.Children)
        {
            child.GetComponent<CanvasRect>()?.ApplyTree();
        }

        if (resized)
        {
            foreach (var component in Node.Components)
            {
                if (component is IRectListener listener)
                {
                    listener.OnRectChanged();
                }
            }
        }
    }

    protected override void OnWake() => Apply();

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + (_sizeDelta * _pivot);
        Apply();
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Apply();
    }
}

/// <summary>A component on a rectangle's node that wants to know when the rectangle changes size.</summary>
public interface IRectListener
{
    void OnRectChanged();
}
