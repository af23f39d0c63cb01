using System.Runtime.CompilerServices;

namespace Corvane.Novara.Engine;

/// <summary>
/// Makes sure no task fails in silence. <see cref="Forget(Task, string, int, string)"/> is how a caller starts a
/// task it will not await; failures of tasks that nobody observed at all are logged when the runtime finds them.
/// Cancellation is a normal ending and is never logged.
/// </summary>
public static class TaskFailures
{
    private static int _installed;

    /// <summary>Lets <paramref name="task"/> run on unobserved and logs its failure, naming the place that let it go.</summary>
    public static void Forget(this Task task, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0, [CallerMemberName] string member = "")
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            LogIfFailed(task, new Origin(file, line, member));
            return;
        }

        task.ContinueWith(
            static (finished, origin) => LogIfFailed(finished, (Origin)origin!),
            new Origin(file, line, member),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
    }

    public static void Forget(this ValueTask task, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0, [CallerMemberName] string member = "")
    {
        if (task.IsCompletedSuccessfully)
        {
            return;
        }

        task.AsTask().Forget(file, line, member);
    }

    /// <summary>
    /// Logs the failures of tasks that were dropped without anyone looking at them, once the collector finds them.
    /// Every world installs it; calling it again does nothing.
    /// </summary>
    public static void LogUnobservedFailures()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 0)
        {
            TaskScheduler.UnobservedTaskException += OnUnobserved;
        }
    }

    private static void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        e.SetObserved();
        var failure = e.Exception.Flatten();
        if (failure.InnerExceptions.All(inner => inner is OperationCanceledException))
        {
            return;
        }

        var exception = failure.InnerExceptions.Count == 1 ? failure.InnerExceptions[0] : failure;
        Log.Exception(exception, "A task failed and nobody observed it");
    }

    private static void LogIfFailed(Task task, Origin origin)
    {
        if (!task.IsFaulted)
        {
            return;
        }

        var failure = task.Exception!.Flatten();
        var exception = failure.InnerExceptions.Count == 1 ? failure.InnerExceptions[0] : failure;
        if (exception is OperationCanceledException)
        {
            return;
        }

        Log.Exception(exception, $"A task that nobody awaited failed (let go in {origin.Member})", origin.File, origin.Line, origin.Member);
    }

    private sealed record Origin(string File, int Line, string Member);
}
