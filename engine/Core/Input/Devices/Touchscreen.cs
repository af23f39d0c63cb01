/*
 * Tracks fingers from touch events as a list of records and derives three bindable controls from
 * the first active one. BeginFrame must run before a frame's events: it drops finished touches and
 * resets the rest. Apply then edits the record whose identifier is the event's code, and after an
 * accepted event UpdatePrimary refreshes press, position and delta. List order is landing order,
 * which decides the first finger.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger as the frame saw it. Positions are window pixels from the lower left.</summary>
public readonly record struct Touch(int Id, TouchPhase Phase, Vector2 Position, Vector2 Delta, Vector2 StartPosition, double StartTime)
{
    public bool IsActive => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}

/// <summary>
/// Every finger on the screen, by identifier. A touch that ended stays in <see cref="Touches"/> for the frame in
/// which it ended, then goes. Paths: "&lt;Touchscreen&gt;/press" (any finger down), "/position" and "/delta" (of
/// the first finger).
/// </summary>
public sealed class Touchscreen : InputDevice
{
    private readonly List<Touch> _touches = [];
    private readonly ButtonControl _press;
    private readonly Vector2Control _position;
    private readonly Vector2Control _delta;

    internal Touchscreen()
        : base("Touchscreen", 0, "Touchscreen")
    {
        _press = AddControl(new ButtonControl(this, "press"));
        _position = AddControl(new Vector2Control(this, "position"));
        _delta = AddControl(new Vector2Control(this, "delta", accumulates: true));
    }

    public IReadOnlyList<Touch> Touches => _touches;

    public int ActiveCount => _touches.Count(t => t.IsActive);

    public bool TryGetTouch(int id, out Touch touch)
    {
        var index = IndexOf(id);
        touch = index >= 0 ? _touches[index] : default;
        return index >= 0;
    }

    protected internal override void BeginFrame()
    {
        // Finished touches must go before the loop, which would otherwise mark them Stationary and
        // so active again.
        _touches.RemoveAll(t => !t.IsActive);
        for (var i = 0; i < _touches.Count; i++)
        {
            _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };
        }

        _delta.Set(Vector2.Zero);
    }

    protected internal override void Apply(in InputEvent e)
    {
        var index = IndexOf(e.Code);
        switch (e.Kind)
        {
            case InputEventKind.TouchDown:
                var time = System?.Now ?? 0;
                var touch = new Touch(e.Code, TouchPhase.Began, e.Position, Vector2.Zero, e.Position, time);
                // A repeated down for an active finger is ignored, keeping its start position and
                // time.
                if (index >= 0 && _touches[index].IsActive)
                {
                    return;
                }

                // An identifier reused in the frame its touch ended replaces the old record, so
                // identifiers stay unique and the new touch joins the end of the list.
                if (index >= 0)
                {
                    _touches.RemoveAt(index);
                }

                _touches.Add(touch);
                break;
            case InputEventKind.TouchMove when index >= 0 && _touches[index].IsActive:
                var moved = _touches[index];
                // Began outlasts moves in the landing frame, so code polling once a frame still
                // sees it. Delta sums: moves from x 10 to 13 to 15 give 5.
                var phase = moved.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
                _touches[index] = moved with { Phase = phase, Position = e.Position, Delta = moved.Delta + (e.Position - moved.Position) };
                break;
            case InputEventKind.TouchUp or InputEventKind.TouchCancel when index >= 0 && _touches[index].IsActive:
                var ended = e.Kind == InputEventKind.TouchUp ? TouchPhase.Ended : TouchPhase.Canceled;
                _touches[index] = _touches[index] with { Phase = ended, Position = e.Position };
                break;
            default:
                return;
        }

        UpdatePrimary();
    }

    private void UpdatePrimary()
    {
        var primary = _touches.FindIndex(t => t.IsActive);
        if (primary >= 0)
        {
            var touch = _touches[primary];
            // When a finger lands, _position may still hold an earlier touch's place; skipping
            // Began keeps that jump out of the delta.
            if (touch.Phase != TouchPhase.Began)
            {
                _delta.Set(_delta.Value + (touch.Position - _position.Value));
            }

            _position.Set(touch.Position);
        }

        // Stays 1 while another finger is down, so a second landing causes no new press.
        _press.Set(primary >= 0 ? 1 : 0);
    }

    private int IndexOf(int id) => _touches.FindIndex(t => t.Id == id);
}
