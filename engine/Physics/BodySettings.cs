using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Corvane.Novara.Engine.Physics;

/// <summary>
/// Hands what code set on a <see cref="RigidBody"/> and on collider materials to the library's body, before each
/// step: motion type, mass, damping, gravity, velocities, forces and sleep.
/// </summary>
internal static class BodySettings
{
    /// <summary>Bodies get the inertia of a box at least this wide, so that a thin plate can still turn.</summary>
    private const float MinimumInertiaSize = 0.01f;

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


    /// <summary>Hands a body's settings, velocities and impulses to the library, for a step of <paramref name="stepSeconds"/>.</summary>
    public static void Push(BodyProxy proxy, float stepSeconds)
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
    public static void ApplyForces(BodyProxy proxy)
    {
        if (proxy.Component is { IsKinematic: false } component && (component.PendingForce != Vector3.Zero || component.PendingTorque != Vector3.Zero))
        {
            var force = component.PendingForce.ToJitter();
            proxy.Body.AddForce(force);
            proxy.Body.Torque += component.PendingTorque.ToJitter();
        }
    }

    public static void ClearForces(BodyProxy proxy)
    {
        if (proxy.Component is { } component)
        {
            component.PendingForce = Vector3.Zero;
            component.PendingTorque = Vector3.Zero;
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
