namespace Corvane.Novara.Messaging;

/// <summary>A handler of a global event: it takes the event's parameters and returns a task.</summary>
public delegate Task EventTaskHandler(object[] parameters);

public static class EventTaskHandlerExtensions
{
    /// <summary>Runs every handler of the list with <paramref name="parameters"/> and returns one task for all of them.</summary>
    public static Task InvokeAllAsync(this EventTaskHandler? handler, object[] parameters) =>
        AsyncEventHandlerExtensions.Collect(handler, single => ((EventTaskHandler)single)(parameters));

    public static IEnumerable<EventTaskHandler> GetEventHandlers(this EventTaskHandler? handler) =>
        handler?.GetInvocationList().Cast<EventTaskHandler>() ?? [];
}
