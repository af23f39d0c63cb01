using Corvane.Novara.Engine;

namespace Corvane.Novara.Utils;

/// <summary>
/// Reads a value through a getter once a frame, while its node is active, and raises <see cref="Changed"/> when it
/// differs from the last one. The first value always counts as a change, so a widget bound before the first read
/// starts in the right state.
/// </summary>
public abstract class StateObserver<T> : NodeComponent
{
    public delegate T Getter();

    public delegate void StateChange(T newState);

    private bool _initialChange = true;
    private T _currentState = default!;

    public event StateChange? Changed;

    public Getter? GetCurrentStateFunction { get; private set; }

    public T CurrentState
    {
        get => _currentState;
        private set
        {
            var equal = ValuesAreEqual(_currentState, value);
            if (_initialChange)
            {
                _initialChange = false;
            }
            else if (equal)
            {
                return;
            }

            _currentState = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Starts observing <paramref name="getter"/>, reading it at once.</summary>
    public void Observe(Getter getter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        GetCurrentStateFunction = getter;
        CurrentState = getter();
    }

    protected virtual bool ValuesAreEqual(T currentValue, T newValue) => EqualityComparer<T>.Default.Equals(currentValue, newValue);

    protected override void OnUpdate()
    {
        if (GetCurrentStateFunction is { } getter)
        {
            CurrentState = getter();
        }
    }
}
