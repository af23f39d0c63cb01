namespace Corvane.Novara.Engine;

/// <summary>
/// Waits for tasks that run on a world's main thread. Each resumes on that thread, inside the frame loop, and
/// throws <see cref="OperationCanceledException"/> at the await once its token is cancelled. Call them on the
/// main thread (the thread pool switch aside); waiting frame after frame allocates nothing beyond the task itself.
/// </summary>
public static class Frames
{
    /// <summary>Resumes in the update phase of the next frame, after the components' updates.</summary>
    public static FrameWait NextFrame(CancellationToken cancellationToken = default) =>
        Scheduler.Create(FrameWaitKind.NextFrame, 0, null, false, cancellationToken);

    /// <summary>Resumes in the end-of-frame phase of this frame (of the next one when called outside a frame or in that phase).</summary>
    public static FrameWait EndOfFrame(CancellationToken cancellationToken = default) =>
        Scheduler.Create(FrameWaitKind.EndOfFrame, 0, null, false, cancellationToken);

    /// <summary>Resumes in the first frame's update phase in which <paramref name="seconds"/> of game time have passed; scaled time applies. Zero or less does not wait.</summary>
    public static FrameWait Delay(double seconds, CancellationToken cancellationToken = default) =>
        DelayOf(FrameWaitKind.GameDelay, seconds, cancellationToken);

    public static FrameWait Delay(TimeSpan duration, CancellationToken cancellationToken = default) =>
        DelayOf(FrameWaitKind.GameDelay, duration.TotalSeconds, cancellationToken);

    /// <summary>Like <see cref="Delay(double, CancellationToken)"/> in real time, which the time scale does not touch.</summary>
    public static FrameWait RealtimeDelay(double seconds, CancellationToken cancellationToken = default) =>
        DelayOf(FrameWaitKind.RealDelay, seconds, cancellationToken);

    public static FrameWait RealtimeDelay(TimeSpan duration, CancellationToken cancellationToken = default) =>
        DelayOf(FrameWaitKind.RealDelay, duration.TotalSeconds, cancellationToken);

    /// <summary>
    /// Tests <paramref name="condition"/> at once and then in each frame's update phase; resumes when it holds.
    /// A condition that throws ends the wait with its exception.
    /// </summary>
    public static FrameWait WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) =>
        ConditionOf(condition, true, cancellationToken);

    /// <summary>Tests <paramref name="condition"/> like <see cref="WaitUntil"/> and resumes when it no longer holds.</summary>
    public static FrameWait WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default) =>
        ConditionOf(condition, false, cancellationToken);

    /// <summary>
    /// Continues on a thread-pool thread. The result is the world that was left, for
    /// <see cref="ToMainThread(World, CancellationToken)"/>; off the main thread no frame wait and no node may be used.
    /// </summary>
    public static ThreadPoolSwitch ToThreadPool(CancellationToken cancellationToken = default) =>
        new(World.Current, cancellationToken);

    /// <summary>Continues on <paramref name="world"/>'s main thread, at its next pump of continuations; at once when already there.</summary>
    public static MainThreadSwitch ToMainThread(World world, CancellationToken cancellationToken = default) =>
        new(world, cancellationToken);

    /// <summary>Runs <paramref name="work"/> on the thread pool and resumes on the calling world's main thread with its result.</summary>
    public static async Task<T> RunOnThreadPool<T>(Func<T> work, CancellationToken cancellationToken = default)
    {
        var world = World.Current;
        try
        {
            return await Task.Run(work, cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            if (!world.IsDisposed)
            {
                await ToMainThread(world, CancellationToken.None);
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> on the thread pool and resumes on the calling world's main thread.</summary>
    public static async Task RunOnThreadPool(Func<Task> work, CancellationToken cancellationToken = default)
    {
        var world = World.Current;
        try
        {
            await Task.Run(work, cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            if (!world.IsDisposed)
            {
                await ToMainThread(world, CancellationToken.None);
            }
        }
    }

    private static FrameScheduler Scheduler => FrameScheduler.Of(World.Current);

    private static FrameWait DelayOf(FrameWaitKind kind, double seconds, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return FrameWait.Cancelled(cancellationToken);
        }

        return seconds > 0 ? Scheduler.Create(kind, seconds, null, false, cancellationToken) : FrameWait.Done;
    }

    private static FrameWait ConditionOf(Func<bool> condition, bool resumeWhen, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (cancellationToken.IsCancellationRequested)
        {
            return FrameWait.Cancelled(cancellationToken);
        }

        return condition() == resumeWhen ? FrameWait.Done : Scheduler.Create(FrameWaitKind.Condition, 0, condition, resumeWhen, cancellationToken);
    }
}
