using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Corvane.Novara.Engine.Physics;

/// <summary>
/// Keeps the library's bodies and shapes in step with the world's colliders and rigid bodies: who takes part, where
/// each node stands, what shape each collider has, and what each rigid body's settings are. Runs on the main thread,
/// before every step and before every query.
/// </summary>
internal sealed class BodyMirror
{
    private readonly JitterWorld _world;
    private readonly PhysicsRegistry _registry;
    private readonly Dictionary<Collider, ColliderProxy> _colliders = [];
    private readonly List<ColliderProxy> _colliderOrder = [];
    private readonly Dictionary<object, BodyProxy> _bodies = [];
    private readonly List<BodyProxy> _bodyOrder = [];
    private readonly Dictionary<Shape, ColliderProxy> _byShape = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Collider> _seenColliders = [];
    private readonly HashSet<RigidBody> _seenBodies = [];
    private int _registryVersion = -1;
    private int _nextId;

    public BodyMirror(JitterWorld world, PhysicsRegistry registry)
    {
        _world = world;
        _registry = registry;
    }

    /// <summary>Raised for a collider that stopped taking part, before its shapes leave the world.</summary>
    public event Action<ColliderProxy>? ColliderRemoved;

    public IReadOnlyList<ColliderProxy> Colliders => _colliderOrder;

    public IReadOnlyList<BodyProxy> Bodies => _bodyOrder;

    public ColliderProxy? ColliderOf(object? shape) => shape is Shape s && _byShape.TryGetValue(s, out var proxy) ? proxy : null;

    /// <summary>Brings membership, poses and shapes up to date with the scene.</summary>
    public void Sync()
    {
        if (_registry.Version != _registryVersion)
        {
            SyncMembership();
        }

        foreach (var body in _bodyOrder)
        {
            SyncBody(body);
        }
    }

    /// <summary>Hands each rigid body's settings, velocities and forces to the library, for a step of <paramref name="stepSeconds"/>.</summary>
    public void PushSettings(float stepSeconds)
    {
        foreach (var proxy in _bodyOrder)
        {
            BodySettings.Push(proxy, stepSeconds);
        }
    }

    /// <summary>Writes the poses of dynamic bodies to their nodes, and the simulated state to their components.</summary>
    public void PullResults()
    {
        foreach (var proxy in _bodyOrder)
        {
            if (proxy.Component is not { } component)
            {
                continue;
            }

            var body = proxy.Body;
            if (proxy.IsDynamic)
            {
                // A body at rest leaves its node alone, so that nothing downstream sees a move.
                if (body.IsActive || proxy.SyncedPoseVersion != proxy.Node.PoseVersion)
                {
                    proxy.GiveNodePose();
                }

                component.SetSimulatedState(body.Velocity.ToNumerics(), body.AngularVelocity.ToNumerics(), !body.IsActive);
            }
            else
            {
                component.SetSimulatedState(component.Velocity, component.AngularVelocity, sleeping: false);
            }
        }
    }

    public void Clear()
    {
        foreach (var proxy in _colliderOrder.ToArray())
        {
            RemoveCollider(proxy);
        }

        foreach (var body in _bodyOrder)
        {
            _world.Remove(body.Body);
        }

        _bodies.Clear();
        _bodyOrder.Clear();
        _registryVersion = -1;
    }

    // ---- Membership -----------------------------------------------------------------------------

    private void SyncMembership()
    {
        _registryVersion = _registry.Version;
        _seenColliders.Clear();
        _seenColliders.UnionWith(_registry.Colliders);
        _seenBodies.Clear();
        _seenBodies.UnionWith(_registry.Bodies);

        foreach (var proxy in _colliderOrder.ToArray())
        {
            if (!_seenColliders.Contains(proxy.Collider))
            {
                RemoveCollider(proxy);
            }
        }

        foreach (var body in _registry.Bodies)
        {
            if (!_bodies.ContainsKey(body))
            {
                AddBody(body, body.Node);
            }
        }

        foreach (var collider in _registry.Colliders)
        {
            if (!_colliders.TryGetValue(collider, out var proxy))
            {
                proxy = new ColliderProxy(collider, _nextId++);
                _colliders.Add(collider, proxy);
                _colliderOrder.Add(proxy);
            }

            var owner = FindOwner(collider);
            if (proxy.Body is null || !ReferenceEquals(proxy.Body.Owner, owner))
            {
                MoveCollider(proxy, owner);
            }
        }

        foreach (var body in _bodyOrder.ToArray())
        {
            var gone = body.Component is { } component ? !_seenBodies.Contains(component) : body.Colliders.Count == 0;
            if (gone)
            {
                RemoveBody(body);
            }
        }
    }

    /// <summary>The nearest enabled rigid body on the collider's node or above it, else the node itself.</summary>
    private object FindOwner(Collider collider)
    {
        for (var node = collider.Node; node is not null; node = node.Parent)
        {
            foreach (var component in node.Components)
            {
                if (component is RigidBody body && _seenBodies.Contains(body))
                {
                    return body;
                }
            }
        }

        return collider.Node;
    }

    private BodyProxy AddBody(object owner, Node node)
    {
        var body = _world.CreateRigidBody();
        var component = owner as RigidBody;
        body.MotionType = component is null ? MotionType.Static : MotionType.Kinematic;
        body.Tag = owner;
        var proxy = new BodyProxy(body, node, component);
        proxy.TakeNodePose();
        _bodies.Add(owner, proxy);
        _bodyOrder.Add(proxy);
        return proxy;
    }

    private void RemoveBody(BodyProxy proxy)
    {
        foreach (var collider in proxy.Colliders.ToArray())
        {
            DetachShapes(collider);
            collider.Body = null;
        }

        _bodies.Remove(proxy.Owner);
        _bodyOrder.Remove(proxy);
        _world.Remove(proxy.Body);
        proxy.Component?.SetSimulatedState(proxy.Component.Velocity, proxy.Component.AngularVelocity, sleeping: false);
    }

    private void MoveCollider(ColliderProxy proxy, object owner)
    {
        if (proxy.Body is { } old)
        {
            DetachShapes(proxy);
            old.Colliders.Remove(proxy);
            old.ShapesChanged = true;
        }

        if (!_bodies.TryGetValue(owner, out var body))
        {
            body = AddBody(owner, (Node)owner);
        }

        proxy.Body = body;
        proxy.Invalidate();
        body.Colliders.Add(proxy);
        body.ShapesChanged = true;
    }

    private void RemoveCollider(ColliderProxy proxy)
    {
        ColliderRemoved?.Invoke(proxy);
        if (proxy.Body is { } body)
        {
            DetachShapes(proxy);
            body.Colliders.Remove(proxy);
            body.ShapesChanged = true;
            proxy.Body = null;
        }

        _colliders.Remove(proxy.Collider);
        _colliderOrder.Remove(proxy);
    }

    // ---- Poses and shapes -----------------------------------------------------------------------

    private void SyncBody(BodyProxy proxy)
    {
        var moved = proxy.Node.PoseVersion != proxy.SyncedPoseVersion;
        if (moved)
        {
            proxy.TakeNodePose();
        }

        foreach (var collider in proxy.Colliders)
        {
            if (collider.NeedsRebuild(proxy.Node))
            {
                Rebuild(proxy, collider);
            }
            else if (moved)
            {
                // The tree learns of a move only in the next step; queries before it must see it now.
                foreach (var shape in collider.Shapes)
                {
                    shape.UpdateWorldBoundingBox();
                    _world.DynamicTree.Update(shape);
                }
            }
        }

    }

    private void Rebuild(BodyProxy body, ColliderProxy collider)
    {
        DetachShapes(collider);
        body.ShapesChanged = true;
        try
        {
            collider.Rebuild(body.Node);
            AttachShapes(collider);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or ArithmeticException)
        {
            // The shapes are made safe before the library sees them; should it still refuse one, the collider
            // sits out until its settings change, and the frame goes on.
            Log.Exception(exception, $"{collider.Collider.GetType().Name} on '{collider.Collider.Node.Name}' could not be given a shape");
            DetachShapes(collider);
        }
    }

    private void AttachShapes(ColliderProxy collider)
    {
        var body = collider.Body!.Body;
        foreach (var shape in collider.Shapes)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _byShape[shape] = collider;
        }
    }

    private void DetachShapes(ColliderProxy collider)
    {
        if (collider.Body is not { } owner)
        {
            return;
        }

        foreach (var shape in collider.Shapes)
        {
            if (shape.RigidBody is not null)
            {
                owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            _byShape.Remove(shape);
        }

        collider.Shapes.Clear();
    }

    /// <summary>Applies the forces collected for this fixed step; the library forgets them after every sub-step.</summary>
    public void ApplyForces()
    {
        foreach (var proxy in _bodyOrder)
        {
            BodySettings.ApplyForces(proxy);
        }
    }

    public void ClearForces()
    {
        foreach (var proxy in _bodyOrder)
        {
            BodySettings.ClearForces(proxy);
        }
    }
}
