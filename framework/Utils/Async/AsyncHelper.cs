using Corvane.Novara.Engine;

namespace Corvane.Novara.Utils;

/// <summary>
/// Waits on the main thread, without blocking the frame loop, until a condition holds or stops holding. The
/// condition is tested at once and then every <c>frequency</c> milliseconds of scaled frame time, never more than
/// once a frame. Cancelling the token ends a wait quietly; a time-out fails it but leaves the poll running until
/// the condition decides or the token is cancelled, as callers that catch the time-out expect.
/// </summary>
public static class AsyncHelper
{
    public const int DefaultFrequency = 25;

    public static Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default, int frequency = DefaultFrequency, int timeoutInMilliseconds = -1) =>
        Wait(condition, holdsToEnd: false, cancellationToken, frequency, timeoutInMilliseconds);

    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default, int frequency = DefaultFrequency, int timeoutInMilliseconds = -1) =>
        Wait(condition, holdsToEnd: true, cancellationToken, frequency, timeoutInMilliseconds);

    /// <summary>
    /// The method's result, or <see cref="OperationCanceledException"/> as soon as the token is cancelled. The method
    /// itself is not cancelled; what it yields after losing is dropped. When both have ended, the method wins.
    /// </summary>
    public static async Task<T> RunWithCancellation<T>(Func<Task<T>> asyncMethod, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(asyncMethod);
        var task = asyncMethod();
        if (!task.IsCompleted)
        {
            var cancelled = new TaskCompletionSource();
            using (cancellationToken.Register(static state => ((TaskCompletionSource)state!).TrySetResult(), cancelled))
            {
                if (await Task.WhenAny(task, cancelled.Task) != task)
                {
                    throw new OperationCanceledException();
                }
            }
        }

        return await task;
    }

    private static Task Wait(Func<bool> condition, bool holdsToEnd, CancellationToken cancellationToken, int frequency, int timeoutInMilliseconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(frequency);
        var poll = PollAsync(condition, holdsToEnd, cancellationToken, frequency);
        return timeoutInMilliseconds <= 0 || poll.IsCompleted ? poll : RaceAsync(poll, timeoutInMilliseconds);
    }

    private static async Task PollAsync(Func<bool> condition, bool holdsToEnd, CancellationToken cancellationToken, int frequency)
    {
        while (condition() != holdsToEnd)
        {
            try
            {
                await (frequency == 0 ? Frames.NextFrame(cancellationToken) : Frames.Delay(frequency / 1000.0, cancellationToken));
            }
            catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
            {
                return;
            }
        }
    }

    private static async Task RaceAsync(Task poll, int timeoutInMilliseconds)
    {
        // The timer is not bound to the caller's token, only stopped once the poll has won.
        using var timerStop = new CancellationTokenSource();
        var timer = Frames.Delay(timeoutInMilliseconds / 1000.0, timerStop.Token).AsTask();
        var first = await Task.WhenAny(poll, timer);
        timerStop.Cancel();
        if (first != poll)
        {
            // The poll runs on past the time-out; a condition that throws later has no caller left to tell.
            _ = poll.ContinueWith(
                static failed => Log.Exception(failed.Exception!.GetBaseException(), "AsyncHelper: a condition failed after its wait had timed out"),
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
            throw new TimeoutException();
        }

        await poll;
    }
}
