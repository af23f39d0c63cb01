using System.Runtime.ExceptionServices;

namespace Corvane.Novara.Engine;

/// <summary>
/// Resumes the world's frame waits on its main thread: next frame, delays and conditions at the start of the
/// update phase (after the components' updates), end-of-frame waits in the end-of-frame phase of the same frame.
/// Cancellation is noticed at those same points, so a cancelled wait also throws on the main thread.
/// One per world, made on first use; main thread only.
/// </summary>
public sealed class FrameScheduler : IDisposable
{
    /// <summary>Game and real time are sums of float steps; a delay this close to its end is over.</summary>
    private const double TimeTolerance = 1e-6;

    private readonly World _world;
    private readonly UpdateStep _updateStep;
    private readonly EndOfFrameStep _endOfFrameStep;
    private readonly Stack<FrameWaitOperation> _pool = new();
    private readonly List<FrameWaitOperation> _waiting = [];
    private readonly List<FrameWaitOperation> _resuming = [];
    private List<FrameWaitOperation> _endOfFrame = [];
    private List<FrameWaitOperation> _endOfFrameRunning = [];
    private bool _disposed;

    private FrameScheduler(World world)
    {
        _world = world;
        _updateStep = new UpdateStep(this);
        _endOfFrameStep = new EndOfFrameStep(this);
        world.Loop.Add(FramePhase.Update, _updateStep, int.MinValue);
        world.Loop.Add(FramePhase.EndOfFrame, _endOfFrameStep, int.MinValue);
    }

    /// <summary>How many waits are pending.</summary>
    public int Pending => _waiting.Count + _endOfFrame.Count;

    /// <summary>The scheduler of <paramref name="world"/>, made and registered on first use.</summary>
    public static FrameScheduler Of(World world)
    {
        var scheduler = world.GetSubsystem<FrameScheduler>();
        if (scheduler is null)
        {
            scheduler = new FrameScheduler(world);
            world.AddSubsystem(scheduler);
        }

        return scheduler;
    }

    internal FrameWait Create(FrameWaitKind kind, double seconds, Func<bool>? condition, bool resumeWhen, CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            return FrameWait.Cancelled(token);
        }

        if (_disposed)
        {
            return FrameWait.Cancelled(CancellationToken.None);
        }

        var time = _world.Time;
        var operation = _pool.Count > 0 ? _pool.Pop() : new FrameWaitOperation();
        operation.Kind = kind;
        operation.Frame = time.Frame;
        operation.Condition = condition;
        operation.ResumeWhen = resumeWhen;
        operation.Token = token;
        operation.Deadline = kind switch
        {
            FrameWaitKind.GameDelay => time.Time + seconds,
            FrameWaitKind.RealDelay => time.RealTime + seconds,
            _ => 0,
        };
        return new FrameWait(this, operation);
    }

    internal void Enqueue(FrameWaitOperation operation, short version, Action continuation)
    {
        if (operation.Version != version || operation.Continuation is not null)
        {
            throw new InvalidOperationException("A frame wait can be awaited only once.");
        }

        operation.Continuation = continuation;
        if (_disposed)
        {
            operation.IsDone = true;
            operation.WorldEnded = true;
            Resume(operation);
            return;
        }

        (operation.Kind == FrameWaitKind.EndOfFrame ? _endOfFrame : _waiting).Add(operation);
    }

    internal void Finish(FrameWaitOperation operation, short version)
    {
        if (operation.Version != version || !operation.IsDone)
        {
            throw new InvalidOperationException("This frame wait is not over yet, or its result was already taken.");
        }

        var cancelled = operation.IsCancelled;
        var worldEnded = operation.WorldEnded;
        var token = operation.Token;
        var error = operation.Error;
        operation.Reset();
        _pool.Push(operation);

        if (error is not null)
        {
            ExceptionDispatchInfo.Throw(error);
        }

        if (worldEnded)
        {
            throw new OperationCanceledException("The world ended while the task waited.");
        }

        if (cancelled)
        {
            throw new OperationCanceledException(token);
        }
    }

    private void RunUpdate(FrameTime time)
    {
        // Decide first, resume after: a continuation may start new waits or end others while we walk.
        var count = _waiting.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var operation = _waiting[i];
            if (IsDue(operation, time))
            {
                _resuming.Add(operation);
            }
            else
            {
                _waiting[kept++] = operation;
            }
        }

        // Waits that conditions started while we walked were appended; close the gap in front of them.
        var added = _waiting.Count - count;
        for (var i = 0; i < added; i++)
        {
            _waiting[kept + i] = _waiting[count + i];
        }

        _waiting.RemoveRange(kept + added, _waiting.Count - kept - added);
        ResumeAll(_resuming);
    }

    private void RunEndOfFrame()
    {
        (_endOfFrame, _endOfFrameRunning) = (_endOfFrameRunning, _endOfFrame);
        foreach (var operation in _endOfFrameRunning)
        {
            operation.IsCancelled = operation.Token.IsCancellationRequested;
            operation.IsDone = true;
        }

        ResumeAll(_endOfFrameRunning);
    }

    private bool IsDue(FrameWaitOperation operation, FrameTime time)
    {
        if (operation.Token.IsCancellationRequested)
        {
            operation.IsCancelled = true;
            operation.IsDone = true;
            return true;
        }

        // Nothing resumes in the frame in which it began to wait.
        if (operation.Frame >= time.Frame)
        {
            return false;
        }

        switch (operation.Kind)
        {
            case FrameWaitKind.GameDelay when time.Time + TimeTolerance < operation.Deadline:
            case FrameWaitKind.RealDelay when time.RealTime + TimeTolerance < operation.Deadline:
                return false;
            case FrameWaitKind.Condition:
                try
                {
                    if (operation.Condition!() != operation.ResumeWhen)
                    {
                        return false;
                    }
                }
                catch (Exception exception)
                {
                    operation.Error = exception;
                }

                break;
        }

        operation.IsDone = true;
        return true;
    }

    private static void ResumeAll(List<FrameWaitOperation> operations)
    {
        for (var i = 0; i < operations.Count; i++)
        {
            var operation = operations[i];

            // An earlier continuation of this batch may have cancelled this one's token.
            if (operation.Error is null && operation.Token.IsCancellationRequested)
            {
                operation.IsCancelled = true;
            }

            Resume(operation);
        }

        operations.Clear();
    }

    private static void Resume(FrameWaitOperation operation)
    {
        var continuation = operation.Continuation!;
        try
        {
            continuation();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A task failed while resuming from a frame wait");
        }
    }

    /// <summary>Ends every pending wait with an <see cref="OperationCanceledException"/>; later waits throw at once.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world.Loop.Remove(_updateStep);
        _world.Loop.Remove(_endOfFrameStep);
        List<FrameWaitOperation> ending = [.. _waiting, .. _endOfFrame];
        _waiting.Clear();
        _endOfFrame.Clear();
        foreach (var operation in ending)
        {
            operation.IsDone = true;
            operation.WorldEnded = true;
        }

        ResumeAll(ending);
    }

    private sealed class UpdateStep(FrameScheduler scheduler) : IFrameStep
    {
        public void Run(FrameTime time) => scheduler.RunUpdate(time);
    }

    private sealed class EndOfFrameStep(FrameScheduler scheduler) : IFrameStep
    {
        public void Run(FrameTime time) => scheduler.RunEndOfFrame();
    }
}
