using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// Shows a part of a larger content rectangle through a masked viewport and moves it by dragging and by the wheel,
/// never past the content's edges. <see cref="NormalizedPosition"/> is 0 at the left and bottom, 1 at the right and top.
/// The content must be a child of the viewport.
/// </summary>
public sealed class ScrollView : NodeComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2? _lastDrag;

    public CanvasRect? Viewport { get; set; }

    public CanvasRect? Content { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved for one step of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    public event Action<Vector2>? Scrolled;

    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryMeasure(out var view, out var content))
            {
                return Vector2.Zero;
            }

            var hidden = content.Size - view.Size;
            return new Vector2(Fraction(view.X - content.X, hidden.X), Fraction(view.Y - content.Y, hidden.Y));
        }

        set => SetNormalized(value, notify: true);
    }

    public void OnBeginDrag(PointerEventData pointer) => _lastDrag = LocalPoint(pointer);

    public void OnDrag(PointerEventData pointer)
    {
        var point = LocalPoint(pointer);
        if (point is { } now && _lastDrag is { } before)
        {
            MoveBy(now - before);
        }

        _lastDrag = point ?? _lastDrag;
        pointer.Use();
    }

    public void OnEndDrag(PointerEventData pointer) => _lastDrag = null;

    public void OnScroll(PointerEventData pointer)
    {
        var delta = pointer.ScrollDelta * ScrollSensitivity;

        // Wheel up shows what lies above: the content moves down.
        MoveBy(new Vector2(delta.X, -delta.Y));
        pointer.Use();
    }

    protected override void OnWake()
    {
        Viewport ??= Node.GetComponent<CanvasRect>();
        Content ??= Viewport?.Node.Children.Select(c => c.GetComponent<CanvasRect>()).FirstOrDefault(r => r is not null);
    }

    private static float Fraction(float offset, float hidden) => hidden > 1e-3f ? Math.Clamp(offset / hidden, 0f, 1f) : 0f;

    private void MoveBy(Vector2 delta)
    {
        if (!Content.Exists())
        {
            return;
        }

        if (!Horizontal)
        {
            delta.X = 0;
        }

        if (!Vertical)
        {
            delta.Y = 0;
        }

        Content.AnchoredPosition += delta;
        Clamp();
    }

    private void Clamp()
    {
        if (!TryMeasure(out var view, out var content))
        {
            return;
        }

        var hidden = Vector2.Max(content.Size - view.Size, Vector2.Zero);
        var raw = new Vector2(
            hidden.X > 1e-3f ? (view.X - content.X) / hidden.X : 1f,
            hidden.Y > 1e-3f ? (view.Y - content.Y) / hidden.Y : 1f);
        var clamped = Vector2.Clamp(raw, Vector2.Zero, Vector2.One);

        // Content smaller than the viewport stays where its layout put it, at the top left.
        if (hidden.X <= 1e-3f)
        {
            clamped.X = raw.X;
        }

        if (hidden.Y <= 1e-3f)
        {
            clamped.Y = raw.Y;
        }

        SetNormalized(clamped, notify: true);
    }

    private void SetNormalized(Vector2 value, bool notify)
    {
        if (!Content.Exists() || !TryMeasure(out var view, out var content))
        {
            return;
        }

        var hidden = Vector2.Max(content.Size - view.Size, Vector2.Zero);
        var desiredMin = view.Min - (Vector2.Clamp(value, Vector2.Zero, Vector2.One) * hidden);
        var offset = desiredMin - content.Min;
        if (hidden.X <= 1e-3f)
        {
            offset.X = 0;
        }

        if (hidden.Y <= 1e-3f)
        {
            offset.Y = 0;
        }

        if (offset == Vector2.Zero)
        {
            return;
        }

        Content.AnchoredPosition += offset;
        if (notify)
        {
            Scrolled?.Invoke(NormalizedPosition);
        }
    }

    /// <summary>The viewport and the content, both in the viewport's space.</summary>
    private bool TryMeasure(out UiRect view, out UiRect content)
    {
        view = default;
        content = default;
        if (!Viewport.Exists() || !Content.Exists())
        {
            return false;
        }

        view = Viewport.Rect;
        var position = Content.Node.LocalPosition;
        var own = Content.Rect;
        content = new UiRect(position.X + own.X, position.Y + own.Y, own.Width, own.Height);
        return true;
    }

    private Vector2? LocalPoint(PointerEventData pointer)
    {
        var hit = pointer.PressHit ?? pointer.Hit;
        return hit is null || !Viewport.Exists() ? null : hit.Value.Canvas.ScreenToLocal(Viewport, pointer.Position, pointer.Camera);
    }
}
