namespace Corvane.Novara.Engine;

/// <summary>
/// Tweens a value that is read and written through delegates: a float, a vector, a colour, a rotation. The
/// start is read when the tween starts (unless given with <see cref="From"/>); the end may be relative to it.
/// </summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private readonly T _endOrOffset;
    private T _from;
    private bool _hasFrom;
    private bool _relative;

    internal ValueTween(Func<T>? getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _endOrOffset = end;
        _lerp = lerp;
        _add = add;
    }

    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    /// <summary>Starts from <paramref name="value"/> instead of reading the current value.</summary>
    public ValueTween<T> From(T value)
    {
        ThrowIfStarted();
        _from = value;
        _hasFrom = true;
        return this;
    }

    /// <summary>Takes the end as an offset from the start value.</summary>
    public ValueTween<T> Relative()
    {
        ThrowIfStarted();
        if (_add is null)
        {
            throw new InvalidOperationException($"A tween of {typeof(T).Name} cannot be relative.");
        }

        _relative = true;
        return this;
    }

    private protected override void Begin()
    {
        StartValue = _hasFrom || _getter is null ? _from : _getter();
        EndValue = _relative ? _add!(StartValue, _endOrOffset) : _endOrOffset;
    }

    private protected override void Render(long loop, float fraction)
    {
        var eased = Eases.Evaluate(Ease, fraction);
        _setter(eased == 0f ? StartValue : eased == 1f ? EndValue : _lerp(StartValue, EndValue, eased));
    }
}
