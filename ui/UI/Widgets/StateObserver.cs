using Corvane.Novara.Engine;

namespace Corvane.Novara.UI;

/// <summary>
/// Polls a getter once a frame while its node is active and reports the value when it first arrives and whenever
/// it changes. Widgets bind outside state this way instead of subscribing to the data's own events.
/// </summary>
public abstract class StateObserver<T> : NodeComponent
{
    private Func<T>? _getter;
    private bool _hasValue;

    public event Action<T>? Changed;

    public T? Value { get; private set; }

    /// <summary>Takes the getter and applies its value at once.</summary>
    public void Observe(Func<T> getter)
    {
        _getter = getter;
        Apply(getter());
    }

    protected override void OnUpdate()
    {
        if (_getter is not null)
        {
            Apply(_getter());
        }
    }

    protected abstract bool Same(T? current, T next);

    private void Apply(T value)
    {
        if (_hasValue && Same(Value, value))
        {
            return;
        }

        _hasValue = true;
        Value = value;
        Changed?.Invoke(value);
    }
}

public sealed class BooleanStateObserver : StateObserver<bool>
{
    protected override bool Same(bool current, bool next) => current == next;
}

/// <summary>Null and empty count as the same text.</summary>
public sealed class StringStateObserver : StateObserver<string?>
{
    protected override bool Same(string? current, string? next) => string.Equals(current ?? string.Empty, next ?? string.Empty, StringComparison.Ordinal);
}

public sealed class FloatStateObserver : StateObserver<float>
{
    protected override bool Same(float current, float next) => current.Equals(next);
}
