using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Passes the trigger contacts of one node of an object on to the collision invokers of that object, whose own
/// node hears only the contacts of its own colliders. It lives and goes with the node.
/// </summary>
internal sealed class TriggerContactRelay : NodeComponent
{
    private readonly List<ITriggerContactListener> _listeners = [];

    public void Add(ITriggerContactListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void Remove(ITriggerContactListener listener) => _listeners.Remove(listener);

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener.ColliderEntered(other);
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener.ColliderLeft(other);
        }
    }
}

/// <summary>Hears another collider begin or end touching one of an object's trigger colliders.</summary>
internal interface ITriggerContactListener
{
    void ColliderEntered(Collider other);

    void ColliderLeft(Collider other);
}
