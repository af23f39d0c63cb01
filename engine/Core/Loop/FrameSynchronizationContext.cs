using System.Collections.Concurrent;

namespace Corvane.Novara.Engine;

/// <summary>
/// Brings task continuations back to the world's main thread. Whatever is posted, from any thread, runs at the
/// next pump, which the frame loop does once after the updates of each frame (and the host may do more often).
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _mainThread;

    internal FrameSynchronizationContext(int mainThread) => _mainThread = mainThread;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThread;

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (!IsMainThread)
        {
            throw new InvalidOperationException("Send from another thread would block the frame loop; post instead.");
        }

        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued when the pump began; what those callbacks post waits for the next pump.</summary>
    public void Pump()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "A task continuation failed on the main thread");
            }
        }
    }
}
