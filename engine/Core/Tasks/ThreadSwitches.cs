using System.Runtime.CompilerServices;

namespace Corvane.Novara.Engine;

/// <summary>Awaited, continues on a thread-pool thread; its result is the world that was left.</summary>
public readonly struct ThreadPoolSwitch(World world, CancellationToken cancellationToken) : ICriticalNotifyCompletion
{
    public bool IsCompleted => false;

    public ThreadPoolSwitch GetAwaiter() => this;

    public void OnCompleted(Action continuation) =>
        ThreadPool.QueueUserWorkItem(static action => action(), continuation, preferLocal: false);

    public void UnsafeOnCompleted(Action continuation) =>
        ThreadPool.UnsafeQueueUserWorkItem(static action => action(), continuation, preferLocal: false);

    public World GetResult()
    {
        cancellationToken.ThrowIfCancellationRequested();
        return world;
    }
}

/// <summary>Awaited, continues on the world's main thread: at once when already there, else at the world's next pump.</summary>
public readonly struct MainThreadSwitch(World world, CancellationToken cancellationToken) : ICriticalNotifyCompletion
{
    public bool IsCompleted => world.Context.IsMainThread;

    public MainThreadSwitch GetAwaiter() => this;

    public void OnCompleted(Action continuation)
    {
        var context = ExecutionContext.Capture();
        if (context is null)
        {
            UnsafeOnCompleted(continuation);
            return;
        }

        UnsafeOnCompleted(() => ExecutionContext.Run(context, static action => ((Action)action!)(), continuation));
    }

    public void UnsafeOnCompleted(Action continuation) =>
        world.Context.Post(static action => ((Action)action!)(), continuation);

    public void GetResult() => cancellationToken.ThrowIfCancellationRequested();
}
