using System.Collections.Concurrent;

namespace Corvane.Novara.Engine.Input;

/// <summary>
/// Where hosts and tests post input. Any thread may post; the input system takes everything posted so far at the
/// start of each frame, in the order in which it was posted.
/// </summary>
public sealed class InputQueue
{
    private readonly ConcurrentQueue<InputEvent> _events = new();

    public int Count => _events.Count;

    public void Post(in InputEvent e) => _events.Enqueue(e);

    internal bool TryTake(out InputEvent e) => _events.TryDequeue(out e);
}
