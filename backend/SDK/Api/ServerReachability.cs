namespace Corvane.Novara.Sdk.Api;

/// <summary>
/// Whether the session's last finished request reached the server. Every request of the session reports here when
/// it ends, so that whoever keeps work for the server while it is away learns at once when it answers again.
/// An answer of any kind counts, a refusal too: only a request that found no server at all is away. Main thread only.
/// </summary>
public sealed class ServerReachability
{
    /// <summary>Raised when a request found no server after the one before it had reached it.</summary>
    public event Action? Lost;

    /// <summary>Raised when a request reached the server after one had found it away.</summary>
    public event Action? Returned;

    public bool IsReachable { get; private set; } = true;

    public void Report(bool reachedServer)
    {
        if (reachedServer == IsReachable)
        {
            return;
        }

        IsReachable = reachedServer;
        (reachedServer ? Returned : Lost)?.Invoke();
    }
}
