using Corvane.Novara.Engine;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Api;

namespace Corvane.Novara.Shell.Synchronization;

/// <summary>
/// Notices the server coming back after the session's requests found it away, and says so to whoever made it.
/// While the server stays away nothing else may ask it anything (the learner may sit in the portal or in a unit), so
/// it is asked for its compatibility every <see cref="ProbeInterval"/> of game time. Main thread only.
/// </summary>
public sealed class ServerReturnWatch : IDisposable
{
    public static readonly TimeSpan DefaultProbeInterval = TimeSpan.FromSeconds(5);

    private readonly INovaraSdk _sdk;
    private readonly ServerReachability _reachability;
    private readonly Action _onReturn;
    private bool _probing;
    private bool _disposed;

    public ServerReturnWatch(INovaraSdk sdk, ServerReachability reachability, Action onReturn)
    {
        _sdk = sdk;
        _reachability = reachability;
        _onReturn = onReturn;
        reachability.Lost += OnLost;
        reachability.Returned += OnReturned;

        // A start without the server finds it away before anything here exists: the resume of the stored session.
        if (!reachability.IsReachable)
        {
            OnLost();
        }
    }

    public TimeSpan ProbeInterval { get; set; } = DefaultProbeInterval;

    public void Dispose()
    {
        _disposed = true;
        _reachability.Lost -= OnLost;
        _reachability.Returned -= OnReturned;
    }

    private void OnLost()
    {
        Log.Info($"ServerReturnWatch - the server could not be reached; it is asked again every {ProbeInterval.TotalSeconds:0} s.");
        if (!_probing)
        {
            ProbeWhileAwayAsync().Forget();
        }
    }

    private void OnReturned()
    {
        Log.Info("ServerReturnWatch - the server answers again.");
        _onReturn();
    }

    private async Task ProbeWhileAwayAsync()
    {
        _probing = true;
        try
        {
            while (!_disposed && !_reachability.IsReachable)
            {
                await Frames.Delay(ProbeInterval);
                if (_disposed || _reachability.IsReachable || _sdk.Api is not { } api || _sdk.ServerUrl is null)
                {
                    continue;
                }

                try
                {
                    await api.GetCompatibilityAsync();
                }
                catch (NovaraSdkException)
                {
                    // Still away, or it answered with a refusal: either way the request has told the reachability.
                }
            }
        }
        finally
        {
            _probing = false;
        }
    }
}
