using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>
/// Holds the physics colliders of an object, which its object, authoring and behaviours register, and switches
/// them on or off together.
/// </summary>
public sealed class ColliderComponent : AbstractComponent<ColliderComponentModel>, IStateHandler<ColliderComponent.ColliderState>
{
    private readonly List<Collider> _registeredColliders = [];

    public delegate void ColliderComponentEvent(ColliderComponent component, Collider collider);

    public enum ColliderState
    {
        Enabled = 0,
        Disabled = 1,
    }

    public event ColliderComponentEvent? ColliderAdded;

    public event ColliderComponentEvent? ColliderRemoved;

    public override ColliderComponentModel Model { get; set; } = null!;

    public ColliderState CurrentState { get; private set; } = ColliderState.Enabled;

    public IReadOnlyList<Collider> Colliders => _registeredColliders;

    /// <summary>Adds the collider once and gives it the current state; tells nobody.</summary>
    public void RegisterCollider(Collider collider)
    {
        if (_registeredColliders.Contains(collider))
        {
            return;
        }

        _registeredColliders.Add(collider);
        ApplyStateToCollider(CurrentState, collider);
    }

    /// <summary>Registers each collider and reports each, also one that was registered already.</summary>
    public void RegisterColliders(IEnumerable<Collider> colliders)
    {
        foreach (var collider in colliders)
        {
            RegisterCollider(collider);
            ColliderAdded?.Invoke(this, collider);
        }
    }

    /// <summary>Removes a registered collider and reports it; its enabled flag stays as it is.</summary>
    public void UnregisterCollider(Collider collider)
    {
        if (_registeredColliders.Remove(collider))
        {
            ColliderRemoved?.Invoke(this, collider);
        }
    }

    public void UnregisterColliders(IEnumerable<Collider> colliders)
    {
        foreach (var collider in colliders.ToArray())
        {
            UnregisterCollider(collider);
        }
    }

    public void ChangeState(ColliderState state)
    {
        if (state == CurrentState)
        {
            return;
        }

        CurrentState = state;
        foreach (var collider in _registeredColliders)
        {
            ApplyStateToCollider(state, collider);
        }
    }

    public static void ApplyStateToCollider(ColliderState state, Collider collider) => collider.Enabled = state == ColliderState.Enabled;
}
