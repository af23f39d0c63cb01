namespace Corvane.Novara.Runtime.Triggers;

/// <summary>
/// A one-slot gate that admits the cancellers of a trigger one at a time, in order of arrival. Waiting never
/// blocks the thread, can be cancelled, and resumes on the main thread at its next pump: unlike a library
/// semaphore, no hand-over passes through the thread pool, so a stepped clock sees it within a frame.
/// </summary>
internal sealed class CancellerGate
{
    private LinkedList<Waiter>? _waiting;
    private bool _held;

    /// <summary>Ends when the slot is this caller's; fails as cancelled when the token is cancelled first.</summary>
    public Task EnterAsync(CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        if (!_held)
        {
            _held = true;
            return Task.CompletedTask;
        }

        var waiter = new Waiter();
        var waiting = _waiting ??= new LinkedList<Waiter>();
        var node = waiting.AddLast(waiter);
        waiter.Registration = cancellationToken.Register(() =>
        {
            if (node.List is not null)
            {
                waiting.Remove(node);
                waiter.Source.TrySetCanceled(cancellationToken);
            }
        });
        return waiter.Source.Task;
    }

    /// <summary>Hands the slot to the longest waiting caller, or frees it.</summary>
    public void Exit()
    {
        while (_waiting?.First is { } first)
        {
            _waiting.RemoveFirst();
            first.Value.Registration.Dispose();
            if (first.Value.Source.TrySetResult())
            {
                return;
            }
        }

        _held = false;
    }

    private sealed class Waiter
    {
        public TaskCompletionSource Source { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public CancellationTokenRegistration Registration { get; set; }
    }
}
