using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Corvane.Novara.Engine.Physics;

/// <summary>
/// Keeps the library's bodies and shapes in step with the world's colliders and rigid bodies: who takes part, where
/// each node stands, what shape each collider has, and what each rigid body's settings are. Runs on the main thread,
/// before every step and before every query.
/// </summary>
internal sealed class BodyMirror
{
    /// <summary>Bodies get the inertia of a box at least this wide, so that a thin plate can still turn.</summary>
    private const float MinimumInertiaSize = 0.01f;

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
            PushSettings(proxy, stepSeconds);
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

    private static void ApplyMaterial(BodyProxy proxy)
    {
        var material = PhysicsMaterial.Default;
        foreach (var collider in proxy.Colliders)
        {
            if (collider.Collider.Material is { } own)
            {
                material = own;
                break;
            }
        }

        var friction = float.IsFinite(material.DynamicFriction) ? MathF.Max(0f, material.DynamicFriction) : PhysicsMaterial.DefaultFriction;
        var bounce = float.IsFinite(material.Bounciness) ? Math.Clamp(material.Bounciness, 0f, 1f) : 0f;
        if (proxy.Body.Friction != friction)
        {
            proxy.Body.Friction = friction;
        }

        if (proxy.Body.Restitution != bounce)
        {
            proxy.Body.Restitution = bounce;
        }
    }

    // ---- Rigid body settings --------------------------------------------------------------------

    private static void PushSettings(BodyProxy proxy, float stepSeconds)
    {
        if (proxy.Component is not { } component)
        {
            ApplyMaterial(proxy);
            proxy.ShapesChanged = false;
            return;
        }

        ApplyMaterial(proxy);
        var body = proxy.Body;
        var motion = proxy.WantedMotion;
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
        }

        if (proxy.ShapesChanged || proxy.AppliedMass != component.Mass)
        {
            SetMass(proxy, component.Mass);
        }

        proxy.ShapesChanged = false;
        body.AffectedByGravity = component.UseGravity;
        body.EnableCcd = component.ContinuousCollision;
        body.Damping = (StepDamping(component.LinearDamping, stepSeconds), StepDamping(component.AngularDamping, stepSeconds));
        var axes = component.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (body.AllowedMotion != axes)
        {
            body.AllowedMotion = axes;
        }

        if (motion == MotionType.Kinematic)
        {
            // A kinematic body goes where its node goes; the library must not move it on its own.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            component.ClearPending();
            return;
        }

        var wake = false;
        if (component.VelocitySet)
        {
            body.Velocity = component.Velocity.ToJitter();
            wake = true;
        }

        if (component.AngularVelocitySet)
        {
            body.AngularVelocity = component.AngularVelocity.ToJitter();
            wake = true;
        }

        if (component.PendingVelocityChange != Vector3.Zero)
        {
            body.Velocity += component.PendingVelocityChange.ToJitter();
            wake = true;
        }

        if (component.PendingAngularVelocityChange != Vector3.Zero)
        {
            body.AngularVelocity += component.PendingAngularVelocityChange.ToJitter();
            wake = true;
        }

        if (component.PendingForce != Vector3.Zero || component.PendingTorque != Vector3.Zero)
        {
            wake = true;
        }

        if (component.SleepRequest == true)
        {
            body.SetActivationState(false);
        }
        else if (wake || component.SleepRequest == false)
        {
            body.SetActivationState(true);
        }

        component.SleepRequest = null;
        component.VelocitySet = false;
        component.AngularVelocitySet = false;
        component.PendingVelocityChange = Vector3.Zero;
        component.PendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>Applies the forces collected for this fixed step; the library forgets them after every sub-step.</summary>
    public void ApplyForces()
    {
        foreach (var proxy in _bodyOrder)
        {
            if (proxy.Component is { IsKinematic: false } component && (component.PendingForce != Vector3.Zero || component.PendingTorque != Vector3.Zero))
            {
                var force = component.PendingForce.ToJitter();
                proxy.Body.AddForce(force);
                proxy.Body.Torque += component.PendingTorque.ToJitter();
            }
        }
    }

    public void ClearForces()
    {
        foreach (var proxy in _bodyOrder)
        {
            if (proxy.Component is { } component)
            {
                component.PendingForce = Vector3.Zero;
                component.PendingTorque = Vector3.Zero;
            }
        }
    }

    /// <summary>Mass from the component; inertia of a solid box around the body's shapes, so that no shape's own volume is needed.</summary>
    private static void SetMass(BodyProxy proxy, float mass)
    {
        var box = new JBoundingBox(JVector.Zero, JVector.Zero);
        var first = true;
        foreach (var collider in proxy.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            foreach (var shape in collider.Shapes)
            {
                shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var shapeBox);
                box = first ? shapeBox : JBoundingBox.CreateMerged(box, shapeBox);
                first = false;
            }
        }

        var size = Vector3.Max((box.Max - box.Min).ToNumerics(), new Vector3(MinimumInertiaSize));
        var squared = size * size;
        var inertia = JSymmetricMatrix.CreateScale(
            mass / 12f * (squared.Y + squared.Z),
            mass / 12f * (squared.X + squared.Z),
            mass / 12f * (squared.X + squared.Y));
        proxy.Body.SetMassInertia(inertia, mass);
        proxy.AppliedMass = mass;
    }

    /// <summary>Turns a loss per second into the library's fraction lost per step.</summary>
    private static float StepDamping(float perSecond, float stepSeconds)
    {
        if (!float.IsFinite(perSecond) || perSecond <= 0f)
        {
            return 0f;
        }

        return Math.Clamp(1f - (1f / (1f + (perSecond * stepSeconds))), 0f, 1f);
    }
}
