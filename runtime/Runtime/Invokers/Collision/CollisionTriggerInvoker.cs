using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Keeps track of the tagged things whose colliders touch the owner's trigger colliders: a thing is inside from the
/// first of its colliders that enters until the last one leaves. The owner gets a kinematic body and a trigger
/// collider component at its early initialization when it has none. Physics reports contacts to the nodes of the
/// colliders; the owner's own node is heard here, its other collider nodes through a relay. Main thread only.
/// </summary>
public abstract class CollisionTriggerInvoker<TModel> : AbstractTriggerInvoker<TModel>, ITriggerContactListener
    where TModel : CollisionTriggerModel
{
    private readonly Dictionary<ITaggable, List<Collider>> _objectsInCollider = new(ReferenceEqualityComparer.Instance);
    private readonly List<ITaggable> _entryOrder = [];
    private ColliderComponent? _colliders;

    /// <summary>The owner's trigger collider component, found or made at the owner's early initialization.</summary>
    public IComponent? TriggerColliderComponent { get; private set; }

    /// <summary>The things inside, each with its colliders that are inside, in the order in which they entered.</summary>
    public IReadOnlyDictionary<ITaggable, List<Collider>> ObjectsInCollider => _objectsInCollider;

    /// <summary>The thing that entered first among those still inside.</summary>
    protected ITaggable? FirstInside => _entryOrder.Count > 0 ? _entryOrder[0] : null;

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        owner.EarlyInitializationAsync += OnEarlyInitializationAsync;
    }

    protected virtual void QualifiedTaggableEnteredTrigger(ITaggable taggable)
    {
    }

    protected virtual void QualifiedTaggableLeftTrigger(ITaggable taggable)
    {
    }

    /// <summary>What a run learns of its cause: the object that came or went; nothing for the user or a hand.</summary>
    protected static TriggerInfo? InfoFor(ITaggable taggable) =>
        taggable is IObject target ? new TriggerInfo { Details = new ObjectTriggerInfoDetails(target) } : null;

    protected override void OnTriggerEnter(Collider other) => ColliderEntered(other);

    protected override void OnTriggerLeave(Collider other) => ColliderLeft(other);

    protected override void OnDestroy()
    {
        if (_colliders is not null)
        {
            _colliders.ColliderAdded -= OnColliderAdded;
        }
    }

    void ITriggerContactListener.ColliderEntered(Collider other) => ColliderEntered(other);

    void ITriggerContactListener.ColliderLeft(Collider other) => ColliderLeft(other);

    private void ColliderEntered(Collider other)
    {
        if (!IsActiveAndEnabled || QualifiedTaggableOf(other) is not { } taggable)
        {
            return;
        }

        if (_objectsInCollider.TryGetValue(taggable, out var inside))
        {
            if (!inside.Contains(other))
            {
                inside.Add(other);
            }

            return;
        }

        _objectsInCollider.Add(taggable, [other]);
        _entryOrder.Add(taggable);
        Log.Info("CollisionTriggerInvoker::Collider of " + taggable.TaggableName + " entered Object " + OwnerTitle + ", will Trigger Enter if Configured.");
        QualifiedTaggableEnteredTrigger(taggable);
    }

    private void ColliderLeft(Collider other)
    {
        if (!IsActiveAndEnabled || QualifiedTaggableOf(other) is not { } taggable || !_objectsInCollider.TryGetValue(taggable, out var inside))
        {
            return;
        }

        inside.Remove(other);
        if (inside.Count > 0)
        {
            return;
        }

        Log.Info("CollisionTriggerInvoker::Collider of " + taggable.TaggableName + " left Object " + OwnerTitle + ", will Trigger Leave if Configured.");
        _objectsInCollider.Remove(taggable);
        _entryOrder.Remove(taggable);
        QualifiedTaggableLeftTrigger(taggable);
    }

    /// <summary>The nearest taggable at or above the collider's node, when the model's tags let it count.</summary>
    private ITaggable? QualifiedTaggableOf(Collider collider)
    {
        if (!collider.IsAttached || collider.Node.GetComponentInParent<ITaggable>(includeInactive: true) is not { } taggable)
        {
            return null;
        }

        var wanted = Model.Tags;
        if (wanted.Count == 0)
        {
            return taggable;
        }

        foreach (var tag in taggable.Tags)
        {
            foreach (var candidate in wanted)
            {
                if (string.Equals(tag, candidate, StringComparison.OrdinalIgnoreCase))
                {
                    return taggable;
                }
            }
        }

        return null;
    }

    private Task OnEarlyInitializationAsync(IObject owner)
    {
        owner.EarlyInitializationAsync -= OnEarlyInitializationAsync;
        if (Node.GetComponent<RigidBody>() is null)
        {
            Node.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        }

        TriggerColliderComponent = owner.Components.FirstOrDefault(component => component.GetModel is TriggerColliderComponentModel)
            ?? owner.CreateComponentForModel(new TriggerColliderComponentModel(), addModelToCollection: false);

        if (owner.TryGetComponentOfType<ColliderComponent>(out var colliders))
        {
            _colliders = colliders;
            colliders!.ColliderAdded += OnColliderAdded;
            foreach (var collider in colliders.Colliders)
            {
                Listen(collider);
            }
        }

        return Task.CompletedTask;
    }

    private void OnColliderAdded(ColliderComponent component, Collider collider) => Listen(collider);

    /// <summary>Hears the contacts of a collider's node; those of the invoker's own node come without a relay.</summary>
    private void Listen(Collider collider)
    {
        if (!collider.IsAttached || collider.Node == Node)
        {
            return;
        }

        var relay = collider.Node.GetComponent<TriggerContactRelay>() ?? collider.Node.AddComponent(new TriggerContactRelay());
        relay.Add(this);
    }

    private string OwnerTitle => Owner?.GetModel?.Title ?? string.Empty;
}
