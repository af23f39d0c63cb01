using System.Numerics;

namespace Corvane.Novara.Engine.Particles;

public enum SimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Emits and moves particles in game time, and hands them to a <see cref="MeshRenderer"/> on the same node as a
/// mesh of camera-facing quads (drawn with the particle shader). Nothing is allocated per frame once the system
/// has reached its largest number of particles.
/// </summary>
public sealed class ParticleSystem : NodeComponent
{
    private const float Gravity = -9.81f;
    private const float TriggerProbeRadius = 0.01f;

    private readonly List<ParticleBurst> _bursts = [];
    private Random _random = new(1);
    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private int _nextBurst;
    private MeshRenderer? _renderer;
    private ParticleMesh? _mesh;
    private readonly List<Collider> _touching = [];
    private readonly List<IParticleTriggerHandler> _handlers = [];

    public bool PlayOnWake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>The length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    public int MaxParticles { get; set; } = 500;

    public FloatRange StartLifetime { get; set; } = new(1f, 1.5f);

    public FloatRange StartSpeed { get; set; } = new(1f, 1.5f);

    /// <summary>The side of a particle's quad in metres.</summary>
    public FloatRange StartSize { get; set; } = new(0.2f, 0.3f);

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = new(0f, 360f);

    /// <summary>Degrees a second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public Color StartColorA { get; set; } = Color.White;

    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Particles a second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;

    public IList<ParticleBurst> Bursts => _bursts;

    public EmitterShape Shape { get; } = new();

    public SimulationSpace Space { get; set; } = SimulationSpace.World;

    /// <summary>Multiplies the colour over each particle's life (0 at birth, 1 at death).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the size over each particle's life.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>How much of gravity acts on the particles; negative values make them rise.</summary>
    public float GravityModifier { get; set; }

    /// <summary>A constant acceleration in world space, in metres a second squared.</summary>
    public Vector3 Force { get; set; }

    /// <summary>The share of speed lost each second.</summary>
    public float Drag { get; set; }

    /// <summary>The strength of a smooth random wandering, in metres a second squared.</summary>
    public float Turbulence { get; set; }

    public float TurbulenceFrequency { get; set; } = 1f;

    /// <summary>The particles' picture; a soft dot when none.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Destroy <see cref="Texture"/> with the system, for pictures made for this system alone.</summary>
    public bool OwnsTexture { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Additive;

    /// <summary>Particles are tested against trigger colliders on these layers; none tests nothing.</summary>
    public LayerMask TriggerLayers { get; set; } = LayerMask.None;

    /// <summary>A particle that enters a trigger ends there (water putting out nothing further, sparks dying on glass).</summary>
    public bool KillInTriggers { get; set; }

    /// <summary>A particle entered a trigger collider; the collider's own handlers hear of it too.</summary>
    public event Action<Collider, Vector3>? EnteredTrigger;

    public bool IsPlaying { get; private set; }

    public int ParticleCount => _count;

    public int Seed
    {
        set => _random = new Random(value);
    }

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
            _cycleTime = 0f;
            _nextBurst = 0;
        }
    }

    /// <summary>Stops emitting; living particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Emits particles at once, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var local = Node.LocalToWorld;
        var rotation = Node.Rotation;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var (position, direction) = Shape.Pick(_random);
            ref var p = ref _particles[_count++];
            if (Space == SimulationSpace.World)
            {
                position = Vector3.Transform(position, local);
                direction = rotation.Rotate(direction);
            }

            p.Position = position;
            p.Velocity = direction * StartSpeed.Pick(_random);
            p.Lifetime = MathF.Max(0.01f, StartLifetime.Pick(_random));
            p.Age = 0f;
            p.Size = StartSize.Pick(_random);
            p.Rotation = StartRotation.Pick(_random) * MathX.Deg2Rad;
            p.AngularVelocity = AngularVelocity.Pick(_random) * MathX.Deg2Rad;
            p.Color = Color.Lerp(StartColorA, StartColorB, _random.NextSingle());
            p.Seed = _random.NextSingle() * 100f;
            p.InTrigger = false;
        }
    }

    /// <summary>Advances the simulation; the frame loop calls it with the frame's game time.</summary>
    public void Simulate(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }

        if (IsPlaying)
        {
            Emission(delta);
        }

        var acceleration = Force + new Vector3(0, Gravity * GravityModifier, 0);
        var keepSpeed = MathF.Max(0f, 1f - (Drag * delta));
        var time = (float)World.Time.Time;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                // Keep the array dense: the last particle takes this one's place.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }

            var push = acceleration;
            if (Turbulence != 0f)
            {
                push += Wander(p.Position, p.Seed, time) * Turbulence;
            }

            p.Velocity = (p.Velocity + (push * delta)) * keepSpeed;
            p.Position += p.Velocity * delta;
            p.Rotation += p.AngularVelocity * delta;
        }

        if (TriggerLayers != LayerMask.None)
        {
            TestTriggers();
        }
    }

    private void TestTriggers()
    {
        var queries = World.GetSubsystem<IPhysicsQueries>();
        if (queries is null)
        {
            return;
        }

        var toWorld = Node.LocalToWorld;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var position = Space == SimulationSpace.World ? p.Position : Vector3.Transform(p.Position, toWorld);
            _touching.Clear();
            var inside = queries.OverlapSphere(position, TriggerProbeRadius, TriggerLayers, _touching, hitTriggers: true) > 0
                && _touching.Exists(static c => c.IsTrigger);
            if (inside && !p.InTrigger)
            {
                ReportEntry(position);
                if (KillInTriggers)
                {
                    _particles[i] = _particles[--_count];
                    i--;
                    continue;
                }
            }

            p.InTrigger = inside;
        }
    }

    private void ReportEntry(Vector3 position)
    {
        foreach (var collider in _touching)
        {
            if (!collider.IsTrigger)
            {
                continue;
            }

            EnteredTrigger?.Invoke(collider, position);
            _handlers.Clear();
            collider.Node.GetComponents(_handlers);
            foreach (var handler in _handlers)
            {
                try
                {
                    handler.OnParticleEntered(this, position);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"{handler.GetType().Name} failed on a particle of '{Node.Name}'");
                }
            }
        }
    }

    protected override void OnWake()
    {
        _renderer = Node.GetComponent<MeshRenderer>() ?? Node.AddComponent<MeshRenderer>();
        _renderer.CastShadows = false;
        _renderer.ReceiveShadows = false;
        _mesh = new ParticleMesh(this, _renderer);
        if (PlayOnWake)
        {
            Play();
        }
    }

    protected internal override void OnUpdate() => Simulate(World.Time.Delta);

    protected internal override void OnLateUpdate() => _mesh?.Build();

    protected override void OnDestroy()
    {
        _mesh?.Dispose();
        if (OwnsTexture)
        {
            Texture?.DestroyImmediate();
        }
    }

    private void Emission(float delta)
    {
        var before = _cycleTime;
        _cycleTime += delta;
        EmitBursts(before);

        _emitDebt += EmissionRate * delta;
        var whole = (int)_emitDebt;
        if (whole > 0)
        {
            _emitDebt -= whole;
            Emit(whole);
        }

        if (_cycleTime >= Duration)
        {
            if (Looping)
            {
                _cycleTime -= Duration;
                _nextBurst = 0;

                // The time carried into the new cycle may already have passed its first bursts.
                EmitBursts(0);
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    /// <summary>Emits the bursts of this cycle timed from <paramref name="since"/> up to the cycle time.</summary>
    private void EmitBursts(float since)
    {
        while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= _cycleTime)
        {
            if (_bursts[_nextBurst].Time >= since)
            {
                Emit(_bursts[_nextBurst].Count);
            }

            _nextBurst++;
        }
    }

    private void EnsureCapacity()
    {
        if (_particles.Length != MaxParticles)
        {
            Array.Resize(ref _particles, Math.Max(1, MaxParticles));
            _count = Math.Min(_count, _particles.Length);
        }
    }

    private static Vector3 Wander(Vector3 p, float seed, float t)
    {
        // Smooth, cheap and different for each particle: sums of sines, not true noise.
        return new Vector3(
            MathF.Sin((p.Y * 1.7f) + (t * 1.3f) + seed),
            MathF.Sin((p.Z * 1.3f) + (t * 1.1f) + (seed * 1.7f)) * 0.5f,
            MathF.Sin((p.X * 1.5f) + (t * 0.9f) + (seed * 2.3f)));
    }

    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float AngularVelocity;
        public Color Color;
        public float Seed;
        public bool InTrigger;
    }
}
