namespace Corvane.Novara.Messaging;

/// <summary>One event of the global bus: handlers that return tasks, raised together.</summary>
public sealed class Event
{
    public event EventTaskHandler? OnInvocation;

    /// <summary>Calls every handler in subscription order; the task completes when all of theirs have.</summary>
    public Task Trigger(params object[] parameters) => OnInvocation.InvokeAllAsync(parameters);
}
