/*
 * Turns pointer positions along a rectangle into a number and shows that number by moving the
 * anchors of two other rectangles. A press or drag goes through MoveTo, which converts the
 * position to a fraction and assigns NormalizedValue; that passes through Value into Set. Set
 * limits and optionally rounds the number, stores it, refreshes the visuals and then raises
 * ValueChanged if asked. Changing a limit or WholeNumbers runs the stored value through Set again,
 * so it can change the value and raise the event too.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider's rectangle. The fill
/// rectangle stretches from the start to the value and the handle sits at the value; both are anchored in their
/// parents, which should span the slider's track.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public event Action<float>? ValueChanged;

    public CanvasRect? FillRect { get; set; }

    public CanvasRect? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        // A range of almost no width yields 0 instead of dividing by zero. With a minimum of 10
        // and a maximum of 0, a value of 7.5 gives -2.5 / -10 = 0.25.
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : (_value - _min) / (_max - _min);
        set => Value = float.Lerp(_min, _max, value);
    }

    public void SetWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        MoveTo(pointer);
    }

    public void OnDrag(PointerEventData pointer) => MoveTo(pointer);

    protected override void OnWake()
    {
        // The base picks the tinted graphic; the fill and handle are then placed for the starting
        // value, since Set may not have run yet.
        base.OnWake();
        UpdateVisuals();
    }

    private void MoveTo(PointerEventData pointer)
    {
        // The hit of the original press is used, not the current one, so a drag keeps working
        // after the pointer leaves the slider.
        if (!IsInteractable || pointer.PressHit is not { } hit)
        {
            return;
        }

        var rect = Node.GetOrAddComponent<CanvasRect>();
        if (hit.Canvas.ScreenToLocal(rect, pointer.Position, pointer.Camera) is not { } local)
        {
            return;
        }

        var area = rect.Rect;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // Subtracting the rectangle's own origin makes the fraction independent of where local
        // zero lies; the floor on the size prevents division by zero.
        var t = vertical ? (local.Y - area.Y) / MathF.Max(area.Height, 1e-5f) : (local.X - area.X) / MathF.Max(area.Width, 1e-5f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        pointer.Use();
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        // The limits are sorted because the minimum may exceed the maximum, and Math.Clamp throws
        // when its bounds are reversed.
        var low = MathF.Min(_min, _max);
        var high = MathF.Max(_min, _max);
        value = Math.Clamp(value, low, high);
        if (_wholeNumbers)
        {
            value = MathF.Round(value, MidpointRounding.AwayFromZero);
        }

        if (value == _value)
        {
            // The value is unchanged, but a limit may have moved and with it the fraction, so the
            // visuals are still refreshed.
            UpdateVisuals();
            return;
        }

        _value = value;
        UpdateVisuals();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        // Index into Vector2: 0 is X, 1 is Y. The other axis keeps anchors 0 to 1 and so spans the
        // parent.
        var axis = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect.Exists())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed)
            {
                // Reversed directions grow from the far end: at t = 0.75 the fill spans 0.25 to 1
                // and the handle sits at 0.25.
                min[axis] = 1f - t;
            }
            else
            {
                max[axis] = t;
            }

            FillRect.SetAnchors(min, max);
        }

        if (HandleRect.Exists())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = reversed ? 1f - t : t;
            min[axis] = at;
            max[axis] = at;
            HandleRect.SetAnchors(min, max);
        }
    }
}
