using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// A teleport pointer whose line is a thrown arc. Its reach follows how far the aim is from level: level gives the
/// shortest arc, aiming steeply up or down the longest. The aim is steadied so that a trembling hand does not make
/// the landing point jump.
/// </summary>
public sealed class NovaraParabolicTeleportPointer : NovaraTeleportPointer
{
    /// <summary>The child that the arc starts from: it keeps no rotation of its own, so the arc's direction is the world's.</summary>
    public const string LineHelperName = "ParabolicLinePointerHelper";

    /// <summary>The time in which the steadied aim moves halfway to where the hand points.</summary>
    public const float StabilizerHalfLife = 0.5f;

    private Vector3? _stabilized;

    public float MinParabolaVelocity { get; set; } = 1f;

    public float MaxParabolaVelocity { get; set; } = 5f;

    public float MinDistanceModifier { get; set; } = 1f;

    public float MaxDistanceModifier { get; set; } = 5f;

    /// <summary>The arc's shape; taken from this node when not set.</summary>
    public ParabolaLineData? ParabolicLineData { get; set; }

    /// <summary>This frame's launch speed and distance modifier, from the steadied aim.</summary>
    public float Velocity { get; private set; }

    public float DistanceModifier { get; private set; }

    public Vector3 StabilizedDirection => _stabilized ?? Vector3.Zero;

    /// <summary>The speed and distance modifier for an aim <paramref name="degreesFromDown"/> away from straight down.</summary>
    public (float Velocity, float DistanceModifier) ArcFor(float degreesFromDown)
    {
        var f = MathF.Pow((degreesFromDown - 90f) / 90f, 2);
        if (f <= 0)
        {
            return (MinParabolaVelocity, MinDistanceModifier);
        }

        var share = MathF.Min(f, 1f);
        return (MinParabolaVelocity + (share * (MaxParabolaVelocity - MinParabolaVelocity)),
            MinDistanceModifier + (share * (MaxDistanceModifier - MinDistanceModifier)));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EnsureLineHelper();
    }

    /// <summary>The arc must start from a child of its own: the pointer's node turns with the hand.</summary>
    private void EnsureLineHelper()
    {
        var line = ParabolicLineData ??= Node.GetComponent<ParabolaLineData>() ?? Node.AddComponent<ParabolaLineData>();
        if (line.LineTransform != Node)
        {
            return;
        }

        Log.Warning($"NovaraParabolicTeleportPointer::OnEnable(): {Node.Name} is missing the empty child the parabola starts from; creating {LineHelperName}.");
        var helper = Node.FindChild(LineHelperName) ?? new Node(LineHelperName, Node) { Layer = Node.Layer };
        helper.LocalPosition = Vector3.Zero;
        line.LineTransform = helper;
    }

    protected override void UpdateCurve(Vector3[] points)
    {
        var raw = Node.Forward;
        raw = raw.LengthSquared() < MathX.NormalizeEpsilon * MathX.NormalizeEpsilon ? Vector3.Zero : Vector3.Normalize(raw);
        var share = 1f - MathF.Pow(0.5f, World.Time.Delta / StabilizerHalfLife);
        _stabilized = _stabilized is { } previous ? MathX.SafeNormalize(Vector3.Lerp(previous, raw, share)) : raw;
        var direction = _stabilized.Value;

        var lengths = direction.Length();
        var cosine = lengths < 1e-15f ? 1f : Math.Clamp(Vector3.Dot(direction, -Vector3.UnitY) / lengths, -1f, 1f);
        var degreesFromDown = lengths < 1e-15f ? 0f : MathF.Acos(cosine) * MathX.Rad2Deg;
        (Velocity, DistanceModifier) = ArcFor(degreesFromDown);

        var line = ParabolicLineData!;
        line.LineTransform.Rotation = Quaternion.Identity;
        line.Direction = direction;
        line.Velocity = Velocity;
        line.DistanceMultiplier = DistanceModifier;
        line.GetPoints(points);
    }
}
