using System.Numerics;
using Jitter2.Collision;
using JitterWorld = Jitter2.World;

namespace Corvane.Novara.Engine.Physics;

/// <summary>
/// The physics of one world: steps the simulation in every fixed step, moves nodes of dynamic bodies, reports
/// trigger overlaps and answers queries. Install it once per world; find it as <see cref="IPhysicsWorld"/> or
/// <see cref="IPhysicsQueries"/>. Everything runs on the world's main thread.
/// </summary>
/// <remarks>
/// Order in a fixed step: components' own fixed step, then here: take up new and removed colliders and bodies and
/// what code moved, hand over settings and forces, simulate, write dynamic poses to their nodes, report triggers.
/// </remarks>
public sealed class PhysicsWorld : IPhysicsWorld, IFrameStep, IDisposable
{
    /// <summary>The longest step the solver is given; a longer fixed step is split.</summary>
    private const float LongestSolverStep = 1f / 60f;

    private static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    private readonly World _world;
    private readonly JitterWorld _simulation;
    private readonly BodyMirror _mirror;
    private readonly PhysicsQueries _queries;
    private readonly TriggerTracker _triggers;
    private readonly LayerTable _layers = new();

    private PhysicsWorld(World world)
    {
        _world = world;
        _simulation = new JitterWorld
        {
            SolveMode = Jitter2.SolveMode.Deterministic,
            Gravity = StandardGravity.ToJitter(),
        };
        _mirror = new BodyMirror(_simulation, PhysicsRegistry.Of(world));
        _simulation.BroadPhaseFilter = new PairFilter(_mirror, _layers);
        _queries = new PhysicsQueries(_simulation, _mirror);
        _triggers = new TriggerTracker(_simulation, _mirror, _layers);
    }

    public Vector3 Gravity
    {
        get => _simulation.Gravity.ToNumerics();
        set => _simulation.Gravity = value.ToJitter();
    }

    public bool GetLayerCollision(int layerA, int layerB) => _layers.Get(layerA, layerB);

    public void SetLayerCollision(int layerA, int layerB, bool collide) => _layers.Set(layerA, layerB, collide);

    /// <summary>Gives <paramref name="world"/> its physics, or returns the one it has.</summary>
    public static PhysicsWorld Install(World world)
    {
        if (world.GetSubsystem<PhysicsWorld>() is { } existing)
        {
            return existing;
        }

        var physics = new PhysicsWorld(world);
        world.AddSubsystem(physics);
        world.AddSubsystem<IPhysicsWorld>(physics);
        world.AddSubsystem<IPhysicsQueries>(physics);
        world.Loop.Add(FramePhase.FixedStep, physics);
        return physics;
    }

    public void Run(FrameTime time)
    {
        var seconds = time.FixedDelta;
        if (!(seconds > 0f))
        {
            return;
        }

        var steps = Math.Max(1, (int)MathF.Ceiling((seconds / LongestSolverStep) - 1e-4f));
        var stepSeconds = seconds / steps;

        _mirror.Sync();
        _mirror.PushSettings(stepSeconds);
        for (var i = 0; i < steps; i++)
        {
            _mirror.ApplyForces();
            _simulation.Step(stepSeconds, multiThread: false);
        }

        _mirror.ClearForces();
        _mirror.PullResults();
        _triggers.Update();
    }

    public bool Raycast(Ray ray, float maxDistance, LayerMask layers, out RaycastHit hit, bool hitTriggers = false) =>
        _queries.Raycast(ray, maxDistance, layers, out hit, hitTriggers);

    public int RaycastAll(Ray ray, float maxDistance, LayerMask layers, List<RaycastHit> results, bool hitTriggers = false) =>
        _queries.RaycastAll(ray, maxDistance, layers, results, hitTriggers);

    public bool SphereCast(Ray ray, float radius, float maxDistance, LayerMask layers, out RaycastHit hit, bool hitTriggers = false) =>
        _queries.SphereCast(ray, radius, maxDistance, layers, out hit, hitTriggers);

    public int OverlapSphere(Vector3 center, float radius, LayerMask layers, List<Collider> results, bool hitTriggers = false) =>
        _queries.OverlapSphere(center, radius, layers, results, hitTriggers);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask layers, List<Collider> results, bool hitTriggers = false) =>
        _queries.OverlapBox(center, halfExtents, rotation, layers, results, hitTriggers);

    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, LayerMask layers, List<Collider> results, bool hitTriggers = false) =>
        _queries.OverlapCapsule(point0, point1, radius, layers, results, hitTriggers);

    public void Dispose()
    {
        _world.Loop.Remove(this);
        _mirror.Clear();
        _simulation.Dispose();
    }

    /// <summary>Keeps trigger shapes and pairs of layers that do not touch out of collision; the tracker finds trigger overlaps itself.</summary>
    private sealed class PairFilter(BodyMirror mirror, LayerTable layers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (mirror.ColliderOf(proxyA) is not { } a || mirror.ColliderOf(proxyB) is not { } b)
            {
                return true;
            }

            return !a.IsTrigger && !b.IsTrigger && layers.Touch(a.Collider, b.Collider);
        }
    }
}
