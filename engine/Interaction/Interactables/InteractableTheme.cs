namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Maps an interactable's states to a look and tweens towards it when the state changes. A state without a value
/// of its own shows the value of <see cref="InteractableState.Default"/>; with no values at all the theme does nothing.
/// </summary>
public abstract class InteractableTheme<T> : InteractableTheme
    where T : struct
{
    public Dictionary<InteractableState, T> Values { get; } = [];

    protected T? ValueFor(InteractableState state) =>
        Values.TryGetValue(state, out var value) ? value
        : Values.TryGetValue(InteractableState.Default, out var fallback) ? fallback
        : null;
}

/// <summary>The untyped face of a theme, as an interactable holds it.</summary>
public abstract class InteractableTheme
{
    public const float DefaultDuration = 0.1f;

    private Tween? _running;

    /// <summary>Seconds of the tween to a new state's look; 0 shows it at once.</summary>
    public float Duration { get; set; } = DefaultDuration;

    /// <summary>Shows the look of <paramref name="state"/> on <paramref name="host"/>, at once or by a tween.</summary>
    public void Show(Node host, InteractableState state, bool instantly)
    {
        Stop();
        var duration = instantly ? 0f : Duration;
        _running = Apply(host, state, duration);
    }

    /// <summary>Kills the tween under way, if any, where it stands.</summary>
    public void Stop()
    {
        _running?.Kill();
        _running = null;
    }

    /// <summary>Starts the change to the state's look; returns its tween, or null when nothing changes.</summary>
    protected abstract Tween? Apply(Node host, InteractableState state, float duration);
}
