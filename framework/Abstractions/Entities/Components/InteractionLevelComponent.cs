/*
 * Collects the interaction requirements registered for an object and turns the highest of them
 * into one render layer for its whole node tree. Each real change to the list recomputes the level
 * and walks the tree again, and so does the owner's finalize event, which Create subscribes to and
 * DestructAsync releases. Requirements are read only during such a pass, so one that changes its
 * needed level while registered takes effect at the next pass.
 */
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using static Corvane.Novara.Abstractions.Entities.Components.IInteractionLevelRequirement;

namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>
/// Puts an object's node tree on the render layer its interaction needs: the highest level among the
/// registered requirements decides between "Collidables", "Interactables" and "NonInteractive".
/// </summary>
public sealed class InteractionLevelComponent : AbstractComponent<InteractionLevelComponentModel>
{
    private readonly List<IInteractionLevelRequirement> _registeredInteractables = [];

    public override InteractionLevelComponentModel Model { get; set; } = null!;

    public IReadOnlyList<IInteractionLevelRequirement> Interactables => _registeredInteractables;

    public InteractionLevel CurrentInteractionLevel { get; private set; }

    public override void Create()
    {
        base.Create();
        if (Owner is { } owner)
        {
            owner.FinalizeInitialization += OwnerFinalized;
        }
    }

    public override Task DestructAsync()
    {
        if (Owner is { } owner)
        {
            owner.FinalizeInitialization -= OwnerFinalized;
        }

        return base.DestructAsync();
    }

    /// <summary>
    /// Ignores a requirement that is already in the list, without a new tree walk. The component
    /// must be attached to a living node by now, since the recompute throws otherwise.
    /// </summary>
    public void RegisterInteractable(IInteractionLevelRequirement requirement)
    {
        if (_registeredInteractables.Contains(requirement))
        {
            return;
        }

        _registeredInteractables.Add(requirement);
        Recompute();
    }

    public void UnregisterInteractable(IInteractionLevelRequirement requirement)
    {
        if (_registeredInteractables.Remove(requirement))
        {
            Recompute();
        }
    }

    public void RegisterInteractables(IEnumerable<IInteractionLevelRequirement> requirements)
    {
        foreach (var requirement in requirements)
        {
            RegisterInteractable(requirement);
        }
    }

    public void UnregisterInteractables(IEnumerable<IInteractionLevelRequirement> requirements)
    {
        // Iterates over a copy, so a caller may pass Interactables itself although each removal
        // shrinks that list.
        foreach (var requirement in requirements.ToArray())
        {
            UnregisterInteractable(requirement);
        }
    }

    /// <summary>
    /// Any value other than the two named levels falls back to the non-interactive layer.
    /// </summary>
    public static int LayerFor(InteractionLevel level) => level switch
    {
        InteractionLevel.Collidable => Layers.Collidables,
        InteractionLevel.Interactable => Layers.Interactables,
        _ => Layers.NonInteractive,
    };

    /// <summary>
    /// Sets the layer breadth-first from <paramref name="root"/>; a destroyed node, or one that carries
    /// <see cref="IIgnoreInteractionLevel"/>, keeps its layer and so does everything below it.
    /// </summary>
    public static void SetLayerOnTree(Node? root, int layer)
    {
        ArgumentNullException.ThrowIfNull(root);
        var pending = new Queue<Node>();
        pending.Enqueue(root);
        while (pending.TryDequeue(out var node))
        {
            if (!node.Exists() || node.GetComponent<IIgnoreInteractionLevel>() is not null)
            {
                continue;
            }

            foreach (var child in node.Children)
            {
                pending.Enqueue(child);
            }

            node.Layer = layer;
        }
    }

    /// <summary>
    /// Covers an object with no requirements, and nodes added below it since the last registration.
    /// </summary>
    private void OwnerFinalized(IObject sender) => Recompute();

    private void Recompute()
    {
        // Starting at the lowest level makes an empty list give NonInteractive; with Interactable
        // (1) and Collidable (2) registered, the result is Collidable.
        var level = InteractionLevel.NonInteractive;
        foreach (var requirement in _registeredInteractables)
        {
            if (requirement.NeededInteractionLevel > level)
            {
                level = requirement.NeededInteractionLevel;
            }
        }

        // Stored before the node check, so the new level stands even when the exception below is
        // thrown.
        CurrentInteractionLevel = level;
        if (!IsAttached || !Node.Exists())
        {
            throw new ArgumentNullException(null, "Root transform can't be null.");
        }

        SetLayerOnTree(Node, LayerFor(level));
    }
}
