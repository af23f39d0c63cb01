namespace Corvane.Novara.Passthrough;

/// <summary>The handler when no device package brings its own: it only remembers the state, and touches no device.</summary>
public sealed class DefaultPassthroughHandler : IPassthroughHandler
{
    public bool CanUsePassthrough => true;

    public bool IsCurrentlyInPassthroughMode { get; private set; }

    public void EnablePassthrough() => IsCurrentlyInPassthroughMode = true;

    public void DisablePassthrough() => IsCurrentlyInPassthroughMode = false;
}
