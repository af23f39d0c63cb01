using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>
/// Measures the distance between the first two held touches and reports how it changes, in screen pixels. The
/// touch gesture handler calls <see cref="Update"/> once a frame, before it adds or removes touches. Positions are
/// read from the touch screen at each update; a touch it no longer knows keeps its last known position.
/// </summary>
public sealed class PinchTouchGesture(Touchscreen? screen = null)
{
    public const int TouchesNeeded = 2;

    private readonly List<Touch> _touches = [];

    public event Action<PinchTouchGesture>? PinchStarted;

    public event Action<PinchTouchGesture, float>? PinchUpdated;

    public event Action<PinchTouchGesture>? PinchEnded;

    /// <summary>The held touches by identifier, in the order they were added.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public float StartValue { get; private set; }

    public float CurrentValue { get; private set; }

    public bool NeedsTouch => _touches.Count < TouchesNeeded;

    public bool IsRecognizingGesture => !NeedsTouch;

    public void AddTouch(Touch touch)
    {
        if (_touches.Exists(t => t.Id == touch.Id))
        {
            return;
        }

        _touches.Add(touch);
        if (_touches.Count >= TouchesNeeded)
        {
            StartValue = CurrentValue = Distance();
            PinchStarted?.Invoke(this);
        }
    }

    public void RemoveTouch(Touch touch)
    {
        _touches.RemoveAll(t => t.Id == touch.Id);
        if (_touches.Count < TouchesNeeded)
        {
            PinchEnded?.Invoke(this);
        }
    }

    public void Update()
    {
        if (_touches.Count < TouchesNeeded)
        {
            return;
        }

        var distance = Distance();
        var change = distance - CurrentValue;
        CurrentValue = distance;
        PinchUpdated?.Invoke(this, change);
    }

    private float Distance() => Vector2.Distance(PositionOf(0), PositionOf(1));

    private Vector2 PositionOf(int index)
    {
        var held = _touches[index];
        if (screen is not null && screen.TryGetTouch(held.Id, out var current))
        {
            _touches[index] = current;
            return current.Position;
        }

        return held.Position;
    }
}
