namespace Corvane.Novara.Messaging;

/// <summary>An event handler that returns a task; raising the event waits for every handler's task.</summary>
public delegate Task AsyncEventHandler<in T>(T sender);

public delegate Task AsyncEventHandler<in T1, in T2>(T1 sender, T2 argument);

public delegate Task AsyncEventHandler<in T1, in T2, in T3>(T1 sender, T2 first, T3 second);

/// <summary>
/// Raising asynchronous events: every handler is called in subscription order, each up to its first real wait,
/// and one task stands for all of them. Nothing is caught or logged here; faults reach the raiser.
/// </summary>
public static class AsyncEventHandlerExtensions
{
    public static Task InvokeAllAsync<T>(this AsyncEventHandler<T>? handler, T sender) =>
        Collect(handler, single => ((AsyncEventHandler<T>)single)(sender));

    public static Task InvokeAllAsync<T1, T2>(this AsyncEventHandler<T1, T2>? handler, T1 sender, T2 argument) =>
        Collect(handler, single => ((AsyncEventHandler<T1, T2>)single)(sender, argument));

    public static Task InvokeAllAsync<T1, T2, T3>(this AsyncEventHandler<T1, T2, T3>? handler, T1 sender, T2 first, T3 second) =>
        Collect(handler, single => ((AsyncEventHandler<T1, T2, T3>)single)(sender, first, second));

    public static IEnumerable<AsyncEventHandler<T>> GetEventHandlers<T>(this AsyncEventHandler<T>? handler) =>
        handler?.GetInvocationList().Cast<AsyncEventHandler<T>>() ?? [];

    public static IEnumerable<AsyncEventHandler<T1, T2>> GetEventHandlers<T1, T2>(this AsyncEventHandler<T1, T2>? handler) =>
        handler?.GetInvocationList().Cast<AsyncEventHandler<T1, T2>>() ?? [];

    public static IEnumerable<AsyncEventHandler<T1, T2, T3>> GetEventHandlers<T1, T2, T3>(this AsyncEventHandler<T1, T2, T3>? handler) =>
        handler?.GetInvocationList().Cast<AsyncEventHandler<T1, T2, T3>>() ?? [];

    /// <summary>Calls each handler of the list once, in order, and joins their tasks.</summary>
    internal static Task Collect(Delegate? handler, Func<Delegate, Task?> call)
    {
        if (handler is null)
        {
            return Task.CompletedTask;
        }

        // The invocation list is a snapshot: changes made by the handlers count from the next raise.
        var handlers = handler.GetInvocationList();
        var tasks = new Task[handlers.Length];
        for (var i = 0; i < handlers.Length; i++)
        {
            tasks[i] = call(handlers[i]) ?? throw new ArgumentException($"The event handler {handlers[i].Method.Name} returned no task.", nameof(handler));
        }

        return tasks.Length == 1 ? tasks[0] : Task.WhenAll(tasks);
    }
}
