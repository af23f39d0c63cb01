using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Helper.Avatar;

/// <summary>Which way is up for the follow placement.</summary>
public enum ReferenceDirection
{
    /// <summary>The tracked target's own up.</summary>
    ObjectOriented = 0,
    FacingWorldUp = 1,
    GravityAligned = 2,
}

/// <summary>
/// Keeps the helper's body within reach of the learner while it follows them: inside a cone around the view
/// direction, within a band of distances and, when asked, within a band of heights around the eyes. Only the position
/// moves (the look rotation turns the body); inside the limits the body stays where it is. It runs while the
/// <see cref="SolverHandler"/> beside it has its updating switched on, toward the target that handler tracks, and
/// eases the body to its goal over <see cref="MoveLerpTime"/>.
/// </summary>
public sealed class HelperPositionOnlySolver : NodeComponent
{
    private const float AxisEpsilon = 1e-5f;

    public ReferenceDirection ReferenceDirection { get; set; } = ReferenceDirection.FacingWorldUp;

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 2f;

    public float MinViewDegrees { get; set; }

    public float MaxViewDegrees { get; set; } = 30f;

    /// <summary>The vertical cone is the horizontal one times this.</summary>
    public float AspectV { get; set; } = 1f;

    public bool IgnoreAngleClamp { get; set; }

    public bool IgnoreDistanceClamp { get; set; }

    public bool UseClampedVerticalPosition { get; set; }

    /// <summary>Half the height of the band around the eyes, in metres.</summary>
    public float MaxClampedVerticalPositionOffset { get; set; } = 0.3f;

    /// <summary>Seconds in which the body closes about two thirds of the way to its goal; 0 for at once.</summary>
    public float MoveLerpTime { get; set; } = 0.1f;

    /// <summary>The handler whose target and updating switch this solver follows; the one on the same node when unset.</summary>
    public SolverHandler? Handler { get; set; }

    /// <summary>Where the body is headed, as the last update found it.</summary>
    public Vector3 GoalPosition { get; private set; }

    /// <summary>The goal for a body at <paramref name="position"/>, with the target at <paramref name="target"/> (none: the world's origin).</summary>
    public Vector3 Solve(Vector3 position, Node? target)
    {
        var reference = target?.Position ?? Vector3.Zero;
        var forward = target?.Forward ?? Vector3.UnitZ;
        var up = ReferenceDirection == ReferenceDirection.ObjectOriented && target is not null ? target.Up : Vector3.UnitY;

        var p = position;
        if (!IgnoreAngleClamp)
        {
            p = AngleAndDistanceClamp(p, reference, forward, up);
        }
        else if (!IgnoreDistanceClamp)
        {
            p = DistanceClamp(p, reference);
        }

        return UseClampedVerticalPosition ? VerticalClamp(p, reference) : p;
    }

    protected override void OnLateUpdate()
    {
        var handler = Handler ?? Node.GetComponent<SolverHandler>();
        if (handler is null || !handler.UpdateSolvers)
        {
            return;
        }

        GoalPosition = Solve(Node.Position, handler.TransformTarget);
        var t = MoveLerpTime <= 0f ? 1f : 1f - MathF.Exp(-World.Time.Delta / MoveLerpTime);
        var next = Vector3.Lerp(Node.Position, GoalPosition, t);
        if (next != Node.Position)
        {
            Node.Position = next;
        }
    }

    private (float Distance, Vector3 Direction) Away(Vector3 position, Vector3 reference)
    {
        var distance = Vector3.Distance(reference, position);

        // Standing on the reference point gives no direction; any fixed one will do.
        var direction = distance > 0f ? (position - reference) / distance : Vector3.One;
        return (distance, direction);
    }

    private Vector3 DistanceClamp(Vector3 position, Vector3 reference)
    {
        var (distance, direction) = Away(position, reference);
        var clamped = Math.Clamp(distance, MinDistance, MaxDistance);
        return clamped != distance ? reference + (direction * clamped) : position;
    }

    private Vector3 AngleAndDistanceClamp(Vector3 position, Vector3 reference, Vector3 forward, Vector3 up)
    {
        var (distance, direction) = Away(position, reference);

        var across = direction - forward;
        across -= Vector3.Dot(across, forward) * forward;
        across = across.Length() > AxisEpsilon ? Vector3.Normalize(across) : Vector3.Zero;

        var height = AngleRadians(across, up);
        var verticalScale = MathX.Lerp(AspectV, 1f, MathX.Clamp01(MathF.Abs(MathF.Sin(height))));

        var angle = AngleRadians(direction, forward) * MathX.Rad2Deg;
        var clampedAngle = Math.Clamp(angle, MinViewDegrees * verticalScale, MaxViewDegrees * verticalScale);
        var clampedDistance = IgnoreDistanceClamp ? distance : Math.Clamp(distance, MinDistance, MaxDistance);

        if (clampedAngle != angle)
        {
            var radians = clampedAngle * MathX.Deg2Rad;
            return reference + (clampedDistance * ((forward * MathF.Cos(radians)) + (across * MathF.Sin(radians))));
        }

        return clampedDistance != distance ? reference + (direction * clampedDistance) : position;
    }

    private Vector3 VerticalClamp(Vector3 position, Vector3 reference)
    {
        var band = MaxClampedVerticalPositionOffset;
        position.Y = Math.Clamp(position.Y, reference.Y - band, reference.Y + band);
        if (IgnoreDistanceClamp)
        {
            return position;
        }

        var level = new Vector2(position.X - reference.X, position.Z - reference.Z);
        var length = level.Length();
        if (length == 0f)
        {
            // Straight above or below the eyes there is no way to push out along; the body keeps its x and z.
            return position;
        }

        var scaled = level * (Math.Clamp(length, MinDistance, MaxDistance) / length);
        return new Vector3(reference.X + scaled.X, position.Y, reference.Z + scaled.Y);
    }

    /// <summary>The angle between two directions in radians; 0 when either has no length.</summary>
    private static float AngleRadians(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths <= 0f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f));
    }
}
