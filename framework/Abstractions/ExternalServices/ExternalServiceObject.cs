using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Engine;

namespace Corvane.Novara.ExternalServices.Abstractions;

/// <summary>
/// Base of the objects that stand for an outside service inside a unit. It forwards the object's service
/// events to its listeners, in registration order, and follows the object's visibility from its creation on.
/// A concrete object raises <see cref="ServiceEvent"/> with itself as sender.
/// </summary>
public abstract class ExternalServiceObject<TData> : AbstractObject<TData>
    where TData : ExternalServiceObjectModel
{
    private readonly List<IExternalServiceEventListener> _registeredEventListeners = [];

    public delegate void ExternalServiceEvent(IObject sender, object? payload);

    public IReadOnlyList<IExternalServiceEventListener> RegisteredEventListeners => _registeredEventListeners;

    protected ExternalServiceEvent? ServiceEvent { get; set; }

    public void RegisterListener(IExternalServiceEventListener listener)
    {
        if (_registeredEventListeners.Contains(listener))
        {
            Log.Warning("ExternalServiceModuleObject::RegisterListener(): Listener tried to register to Object " + Model.Title
                + " with Uid " + Model.UniqueIdentifier + " but was already registered.");
            return;
        }

        _registeredEventListeners.Add(listener);
        ServiceEvent += listener.OnExternalServiceEvent;
    }

    public void UnregisterListener(IExternalServiceEventListener listener)
    {
        if (_registeredEventListeners.Remove(listener))
        {
            ServiceEvent -= listener.OnExternalServiceEvent;
        }
    }

    public override async Task DestructAsync()
    {
        ServiceEvent = null;
        _registeredEventListeners.Clear();
        ActiveStateChanged -= ObjectActiveChangedHandler;
        await base.DestructAsync();
    }

    /// <summary>The concrete object's reaction to its visibility changes.</summary>
    protected abstract void ObjectActiveChangedHandler(IObject sender, bool state);

    protected override Task PerformCreateAsync()
    {
        ActiveStateChanged += ObjectActiveChangedHandler;
        return base.PerformCreateAsync();
    }
}
