using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> read their value.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next fixed step.</summary>
    Force,

    /// <summary>Metres per second squared, applied over the next fixed step whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse,

    /// <summary>Metres per second, applied at once whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes its node and the colliders on and below it one body that physics moves. A dynamic body is simulated and
/// physics writes its pose to the node after every fixed step; a kinematic one follows its node, which code moves,
/// and pushes dynamic bodies out of its way. Setting the node's pose of a dynamic body teleports it.
/// </summary>
/// <remarks>
/// Settings are read by physics before each fixed step; velocities and sleep are written back after it. Forces
/// collect until the next fixed step.
/// </remarks>
public sealed class RigidBody : NodeComponent
{
    private const float MinimumMass = 1e-6f;

    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Kilograms; values below a milligram are raised to it.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? MathF.Max(MinimumMass, value) : _mass;
    }

    /// <summary>Loss of linear speed, per second: 0 keeps it, larger values slow the body down.</summary>
    public float LinearDamping { get; set; }

    /// <summary>Loss of spin, per second.</summary>
    public float AngularDamping { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    /// <summary>Keeps the body from turning, whatever hits it.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Sweeps fast bodies between steps, so that they do not pass through thin walls.</summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>Metres per second, in world space.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            VelocitySet = true;
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            AngularVelocitySet = true;
        }
    }

    /// <summary>Whether physics has put the body to rest; a push or a contact wakes it.</summary>
    public bool IsSleeping { get; private set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                break;
            case ForceMode.Impulse:
                PendingVelocityChange += force / _mass;
                break;
            case ForceMode.VelocityChange:
                PendingVelocityChange += force;
                break;
        }

        SleepRequest = null;
    }

    /// <summary>Adds a torque in newton-metres; the impulse modes add to the angular velocity directly.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force or ForceMode.Acceleration:
                PendingTorque += torque;
                break;
            default:
                PendingAngularVelocityChange += torque;
                break;
        }

        SleepRequest = null;
    }

    public void Sleep() => SleepRequest = true;

    public void WakeUp() => SleepRequest = false;

    // ---- Exchange with the physics world; it takes the pending values and clears them ----------

    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal Vector3 PendingVelocityChange { get; set; }

    internal Vector3 PendingAngularVelocityChange { get; set; }

    internal bool VelocitySet { get; set; }

    internal bool AngularVelocitySet { get; set; }

    /// <summary>True to put the body to sleep, false to wake it, null for neither.</summary>
    internal bool? SleepRequest { get; set; }

    internal void ClearPending()
    {
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingVelocityChange = Vector3.Zero;
        PendingAngularVelocityChange = Vector3.Zero;
        VelocitySet = false;
        AngularVelocitySet = false;
        SleepRequest = null;
    }

    /// <summary>Physics reports the state it simulated; this does not count as a change made by code.</summary>
    internal void SetSimulatedState(Vector3 velocity, Vector3 angularVelocity, bool sleeping)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
        IsSleeping = sleeping;
    }

    protected override void OnEnable() => PhysicsRegistry.Of(World).Add(this);

    protected override void OnDisable() => PhysicsRegistry.Of(World).Remove(this);
}
