using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// Gives each physics collider of its object a twin on the same node that only reports overlaps, so that collision
/// triggers hear what enters the object without the object blocking anything. The twins stay off until the object
/// is finalized and active, so that nothing fires while the scene is built; after that they are never switched off.
/// The collision trigger adds it to its owner; it is never saved.
/// </summary>
public sealed class TriggerColliderComponent : AbstractComponent<TriggerColliderComponentModel>
{
    private readonly Dictionary<Collider, Collider> _triggerColliders = [];
    private readonly List<Collider> _toEnableLater = [];

    public override TriggerColliderComponentModel Model { get; set; } = null!;

    /// <summary>Each collider of the object and its trigger twin.</summary>
    public IReadOnlyDictionary<Collider, Collider> TriggerColliders => _triggerColliders;

    public IReadOnlyList<Collider> TriggerCollidersToEnableLater => _toEnableLater;

    /// <summary>Layers whose colliders the twins meet besides what the layer table allows.</summary>
    public LayerMask LayersToInclude { get; } = new LayerMask(0)
        .With(Layers.Collidables)
        .With(Layers.Interactables)
        .With(Layers.NonInteractive)
        .With(Layers.ParticleCollision);

    public bool TriggerCollidersEnabled { get; private set; }

    public override void Create()
    {
        base.Create();
        if (Owner is { } owner)
        {
            owner.ExternalInitializationAsync += UpdateColliderConfiguration;
        }
    }

    public override Task DestructAsync()
    {
        if (Owner is { } owner)
        {
            owner.ExternalInitializationAsync -= UpdateColliderConfiguration;
        }

        return base.DestructAsync();
    }

    /// <summary>Makes the missing twins; the object must have a collider component.</summary>
    public Task UpdateColliderConfiguration(IObject owner)
    {
        if (!owner.TryGetComponentOfType<ColliderComponent>(out var colliders))
        {
            throw new InvalidOperationException();
        }

        if (_triggerColliders.Count == colliders!.Colliders.Count)
        {
            return Task.CompletedTask;
        }

        foreach (var collider in colliders.Colliders.ToArray())
        {
            if (_triggerColliders.TryGetValue(collider, out var twin))
            {
                if (collider.Enabled)
                {
                    _toEnableLater.Add(twin);
                }

                continue;
            }

            twin = collider.Node.AddComponentCopy(collider);
            ConfigureAsTriggerCollider(twin);
            _triggerColliders[collider] = twin;
            if (collider.Enabled)
            {
                _toEnableLater.Add(twin);
            }
        }

        return Task.CompletedTask;
    }

    public void ConfigureAsTriggerCollider(Collider collider)
    {
        collider.Enabled = false;
        collider.IncludeLayers = LayersToInclude;
        collider.IsTrigger = true;
    }

    protected override void OnUpdate()
    {
        if (TriggerCollidersEnabled || Owner is not { IsFinalized: true, IsActive: true })
        {
            return;
        }

        TriggerCollidersEnabled = true;
        foreach (var twin in _toEnableLater)
        {
            if (twin.Exists())
            {
                twin.Enabled = true;
            }
        }
    }
}
