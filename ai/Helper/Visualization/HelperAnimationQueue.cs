using Corvane.Novara.Engine;

namespace Corvane.Novara.Helper.Visualization;

/// <summary>
/// Plays the helper's requested animations one at a time, in the order they were asked for, and only while the body
/// may start one (for the helper: at rest in its reference pose). Main thread only: the frame loop runs one waiting
/// request at a time, and only the request at the head of the line can find that it is its turn, so two never start
/// together.
/// </summary>
public sealed class HelperAnimationQueue
{
    private readonly List<AnimationTask> _waiting = [];
    private readonly Func<double> _now;

    public HelperAnimationQueue(Animator animator, Func<bool>? canPlayAnimationCondition, Func<double> now)
    {
        HelperAnimator = animator;
        CanPlayAnimationCondition = canPlayAnimationCondition;
        _now = now;
        TimeWhenQueuedOrPlayedLastAnimation = now();
    }

    public Animator HelperAnimator { get; }

    public Func<bool>? CanPlayAnimationCondition { get; }

    /// <summary>The task playing now, or waiting for the condition to let it play.</summary>
    public AnimationTask? ActiveTask { get; private set; }

    public bool HasActiveTask => ActiveTask is not null;

    /// <summary>Engine seconds of the last request or the end of the last play; idle animations wait on it.</summary>
    public double TimeWhenQueuedOrPlayedLastAnimation { get; set; }

    /// <summary>The tasks in line, the head first.</summary>
    public IReadOnlyList<AnimationTask> Waiting => _waiting;

    /// <summary>Marks the queue as used now, so that no idle animation starts for a while.</summary>
    public void Touch() => TimeWhenQueuedOrPlayedLastAnimation = _now();

    /// <summary>Completes when the clip has played, or at once when the wait for its turn is cancelled.</summary>
    public async Task EnqueueAndWaitForExecutedAnimation(AnimationClip clip, CancellationToken cancellationToken)
    {
        Touch();
        var task = new AnimationTask(clip);
        _waiting.Add(task);
        while (true)
        {
            if (cancellationToken.IsCancellationRequested)
            {
                DequeueTask(task);
                return;
            }

            var isNext = !HasActiveTask && _waiting.Count > 0 && ReferenceEquals(_waiting[0], task);
            await Frames.NextFrame(CancellationToken.None);
            if (isNext)
            {
                break;
            }
        }

        await PlayNextAnimation(cancellationToken);
    }

    /// <summary>Takes the head of the line and plays it once the condition allows.</summary>
    public async Task PlayNextAnimation(CancellationToken cancellationToken)
    {
        if (_waiting.Count == 0)
        {
            return;
        }

        var task = _waiting[0];
        _waiting.RemoveAt(0);
        ActiveTask = task;
        if (CanPlayAnimationCondition is { } canPlay)
        {
            while (!canPlay())
            {
                await Frames.NextFrame(CancellationToken.None);
                if (cancellationToken.IsCancellationRequested)
                {
                    ActiveTask = null;
                    return;
                }
            }
        }

        await task.PlayAsync(HelperAnimator, cancellationToken);
        Touch();
        ActiveTask = null;
    }

    /// <summary>Takes a task out of the line, keeping the order of the others.</summary>
    public void DequeueTask(AnimationTask task) => _waiting.Remove(task);
}
