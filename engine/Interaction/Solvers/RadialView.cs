using System.Numerics;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Keeps its node in front of a target (the user's head): no nearer than <see cref="MinDistance"/>, no further than
/// <see cref="MaxDistance"/> and no more than <see cref="MaxViewDegrees"/> off the target's forward axis. Inside those
/// limits the node stays where it is, so it does not creep. With <see cref="Smoothing"/> 0 it lands on its place in
/// the same frame; otherwise it closes about two thirds of the way every <see cref="Smoothing"/> seconds.
/// A range of negative distances places the node behind the target, and a range that spans zero is cut at zero.
/// </summary>
public sealed class RadialView : NodeComponent
{
    /// <summary>Below this distance the node's direction is taken from the target's forward axis.</summary>
    private const float DirectionEpsilon = 1e-5f;

    public Node? Target { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 2f;

    public float MaxViewDegrees { get; set; } = 30f;

    /// <summary>Seconds for the node to close about two thirds of the gap to its place; 0 for at once.</summary>
    public float Smoothing { get; set; } = 0.1f;

    /// <summary>Whether the node also turns so that its forward axis points away from the target, as the user looks.</summary>
    public bool FaceAway { get; set; } = true;

    /// <summary>
    /// When set, the node keeps this height above the target (below it when negative) however far the target looks
    /// up or down: only the target's heading counts for the cone then, and the distances are measured level.
    /// </summary>
    public float? FixedVerticalOffset { get; set; }

    /// <summary>Where the node is headed, as the last update found it.</summary>
    public Vector3 Goal { get; private set; }

    /// <summary>Moves the node the whole way to its place now, whatever the smoothing.</summary>
    public void Snap() => Solve(1f);

    protected override void OnLateUpdate()
    {
        var t = Smoothing <= 0f ? 1f : 1f - MathF.Exp(-Node.World.Time.Delta / Smoothing);
        Solve(t);
    }

    private void Solve(float t)
    {
        if (!Target.Exists())
        {
            return;
        }

        var eyes = Target!.Position;
        var (near, far, behind) = Range();
        var forward = Heading();
        if (behind)
        {
            forward = -forward;
        }

        // With a fixed height the cone and the distances lie in the level plane through the target.
        var height = FixedVerticalOffset;
        var origin = height is null ? eyes : eyes with { Y = Node.Position.Y };
        var offset = Node.Position - origin;
        var distance = offset.Length();
        var direction = distance > DirectionEpsilon ? offset / distance : forward;
        var clampedDirection = ClampAngle(direction, forward, height is null ? Target.Up : Vector3.UnitY);
        var clampedDistance = Math.Clamp(distance, near, far);

        // Within the limits the node keeps its very position: rebuilding it from direction and distance would drift.
        var inside = clampedDistance == distance && clampedDirection == direction;
        var placed = inside ? Node.Position : origin + (clampedDirection * clampedDistance);

        // Smoothing swings the direction and eases the distance apart, so that a panel carried round keeps its distance.
        var position = inside || t >= 1f ? placed : origin + (Swing(direction, MathX.SafeNormalize(placed - origin), t) * MathX.Lerp(distance, Vector3.Distance(origin, placed), t));
        if (height is { } above)
        {
            placed.Y = eyes.Y + above;
            position.Y = MathX.Lerp(Node.Position.Y, placed.Y, t);
        }

        Goal = placed;
        origin = eyes;
        if (!FaceAway)
        {
            if (position != Node.Position)
            {
                Node.Position = position;
            }

            return;
        }

        var look = position - origin;
        var goalRotation = look.LengthSquared() > DirectionEpsilon * DirectionEpsilon ? MathX.LookRotation(look, Vector3.UnitY) : Target.Rotation;
        var rotation = t >= 1f ? goalRotation : Quaternion.Slerp(Node.Rotation, goalRotation, t);
        if (position != Node.Position || !MathX.Approximately(rotation, Node.Rotation))
        {
            Node.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>The way the target looks: straight along its forward axis, or level with a fixed height.</summary>
    private Vector3 Heading()
    {
        var forward = MathX.SafeNormalize(Target!.Forward);
        if (FixedVerticalOffset is not null)
        {
            // Looking straight up or down has no heading of its own: the top of the head points the way the face turns.
            var level = MathX.SafeNormalize(forward with { Y = 0 });
            forward = level != Vector3.Zero ? level : MathX.SafeNormalize(Target.Up with { Y = 0 }) * -MathF.Sign(forward.Y);
        }

        return forward == Vector3.Zero ? Vector3.UnitZ : forward;
    }

    /// <summary>Turns <paramref name="from"/> the fraction <paramref name="t"/> of the way to <paramref name="to"/>; both unit length or zero.</summary>
    private static Vector3 Swing(Vector3 from, Vector3 to, float t)
    {
        if (to == Vector3.Zero)
        {
            return from;
        }

        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        var axis = MathX.SafeNormalize(Vector3.Cross(from, to));
        if (axis == Vector3.Zero)
        {
            if (angle < MathF.PI * 0.5f)
            {
                return to;
            }

            // Straight across: swing about any line square to the direction.
            axis = MathX.SafeNormalize(Vector3.Cross(from, Vector3.UnitY));
            if (axis == Vector3.Zero)
            {
                axis = Vector3.UnitX;
            }
        }

        return MathX.SafeNormalize(Quaternion.CreateFromAxisAngle(axis, angle * t).Rotate(from));
    }

    /// <summary>The distances as a range of lengths, and whether they lie behind the target.</summary>
    private (float Near, float Far, bool Behind) Range()
    {
        var low = MathF.Min(MinDistance, MaxDistance);
        var high = MathF.Max(MinDistance, MaxDistance);
        if (high < 0f)
        {
            return (-high, -low, true);
        }

        return (MathF.Max(low, 0f), high, false);
    }

    private Vector3 ClampAngle(Vector3 direction, Vector3 forward, Vector3 up)
    {
        var limit = Math.Clamp(MaxViewDegrees, 0f, 180f) * MathX.Deg2Rad;
        var cos = Math.Clamp(Vector3.Dot(direction, forward), -1f, 1f);
        if (MathF.Acos(cos) <= limit)
        {
            return direction;
        }

        var axis = MathX.SafeNormalize(Vector3.Cross(forward, direction));
        if (axis == Vector3.Zero)
        {
            // Straight behind: any side will do, the target's own up keeps it level.
            axis = MathX.SafeNormalize(up) is { } u && u != Vector3.Zero ? u : Vector3.UnitY;
        }

        return MathX.SafeNormalize(Quaternion.CreateFromAxisAngle(axis, limit).Rotate(forward));
    }
}
