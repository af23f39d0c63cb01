namespace Corvane.Novara.Engine;

internal enum FrameWaitKind
{
    NextFrame,
    EndOfFrame,
    GameDelay,
    RealDelay,
    Condition,
}

/// <summary>
/// One pending frame wait. The scheduler keeps a pool of these, so that a task which waits frame after frame
/// reuses the same few objects; <see cref="Version"/> tells a stale awaiter from the current one.
/// </summary>
internal sealed class FrameWaitOperation
{
    public FrameWaitKind Kind;
    public long Frame;
    public double Deadline;
    public Func<bool>? Condition;
    public bool ResumeWhen;
    public CancellationToken Token;
    public Action? Continuation;
    public short Version;
    public bool IsDone;
    public bool IsCancelled;
    public bool WorldEnded;
    public Exception? Error;

    public void Reset()
    {
        Condition = null;
        Continuation = null;
        Token = default;
        Error = null;
        IsDone = false;
        IsCancelled = false;
        WorldEnded = false;
        Version++;
    }
}
