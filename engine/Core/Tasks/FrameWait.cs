using System.Runtime.CompilerServices;

namespace Corvane.Novara.Engine;

/// <summary>
/// What <see cref="Frames"/> hands out: await it once, on the world's main thread. It resumes there, in the
/// phase its kind names, or throws <see cref="OperationCanceledException"/> when its token was cancelled.
/// </summary>
public readonly struct FrameWait : ICriticalNotifyCompletion
{
    private readonly FrameScheduler? _scheduler;
    private readonly FrameWaitOperation? _operation;
    private readonly short _version;
    private readonly CancellationToken _cancelledToken;
    private readonly bool _cancelled;

    internal FrameWait(FrameScheduler scheduler, FrameWaitOperation operation)
    {
        _scheduler = scheduler;
        _operation = operation;
        _version = operation.Version;
    }

    private FrameWait(bool cancelled, CancellationToken token)
    {
        _cancelled = cancelled;
        _cancelledToken = token;
    }

    /// <summary>A wait that is over before it began.</summary>
    internal static FrameWait Done => default;

    /// <summary>A wait that throws at once, for a token that was cancelled before the wait began.</summary>
    internal static FrameWait Cancelled(CancellationToken token) => new(true, token);

    public bool IsCompleted => _operation is null || (_operation.Version == _version && _operation.IsDone);

    public FrameWait GetAwaiter() => this;

    public void OnCompleted(Action continuation)
    {
        var context = ExecutionContext.Capture();
        if (context is null)
        {
            UnsafeOnCompleted(continuation);
            return;
        }

        UnsafeOnCompleted(() => ExecutionContext.Run(context, static state => ((Action)state!)(), continuation));
    }

    public void UnsafeOnCompleted(Action continuation)
    {
        if (_operation is null)
        {
            continuation();
            return;
        }

        _scheduler!.Enqueue(_operation, _version, continuation);
    }

    public void GetResult()
    {
        if (_operation is null)
        {
            if (_cancelled)
            {
                throw new OperationCanceledException(_cancelledToken);
            }

            return;
        }

        _scheduler!.Finish(_operation, _version);
    }

    /// <summary>The wait as a task, for <see cref="Task.WhenAll(Task[])"/> and friends; costs a task.</summary>
    public Task AsTask() => Await(this);

    private static async Task Await(FrameWait wait) => await wait;
}
