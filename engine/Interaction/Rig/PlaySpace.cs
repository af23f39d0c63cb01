using System.Numerics;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// The user's rig: the node that carries the head (the camera) and the hands or controllers. Moving or turning it
/// moves the user through the world while their own movement inside it goes on. Teleports and turns go through here.
/// </summary>
public sealed class PlaySpace : NodeComponent
{
    /// <summary>The head: the camera's node, below this one.</summary>
    public Node? Head { get; set; }

    /// <summary>The left hand's or controller's node while it is tracked; null otherwise.</summary>
    public Node? LeftHand { get; set; }

    public Node? RightHand { get; set; }

    /// <summary>Raised after every teleport, move and turn, with the rig's new world position.</summary>
    public event Action<PlaySpace>? Moved;

    /// <summary>The head's world position, or the rig's own without a head.</summary>
    public Vector3 HeadPosition => Head.Exists() ? Head!.Position : Node.Position;

    /// <summary>The node of the given hand, or null when that hand is not tracked.</summary>
    public Node? Hand(TrackedHandedness handedness) => handedness switch
    {
        TrackedHandedness.Left => LeftHand,
        TrackedHandedness.Right => RightHand,
        _ => null,
    };

    public void MoveTo(Vector3 position)
    {
        Node.Position = position;
        Moved?.Invoke(this);
    }

    /// <summary>Turns the rig about the vertical line through <paramref name="point"/> by <paramref name="degrees"/> (positive turns +Z towards +X).</summary>
    public void TurnAround(Vector3 point, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);
        var position = point + turn.Rotate(Node.Position - point);
        Node.SetPositionAndRotation(position, MathX.SafeNormalize(turn * Node.Rotation));
        Moved?.Invoke(this);
    }

    /// <summary>Turns the rig about the user's head, so that the user turns on the spot.</summary>
    public void Turn(float degrees) => TurnAround(HeadPosition, degrees);

    /// <summary>
    /// Puts the user on <paramref name="floorPoint"/>: the head comes to stand above it and the rig's floor to its
    /// height. With <paramref name="yawDegrees"/> the user then looks that way (0 along +Z).
    /// </summary>
    public void Teleport(Vector3 floorPoint, float? yawDegrees = null)
    {
        if (yawDegrees is { } yaw && Head.Exists())
        {
            var forward = Head!.Forward;
            var current = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
            if (new Vector2(forward.X, forward.Z).LengthSquared() > MathX.NormalizeEpsilon * MathX.NormalizeEpsilon)
            {
                TurnAround(HeadPosition, MathX.WrapDegrees(yaw - current));
            }
        }

        var head = HeadPosition;
        var position = Node.Position + new Vector3(floorPoint.X - head.X, 0, floorPoint.Z - head.Z);
        position.Y = floorPoint.Y;
        MoveTo(position);
    }

    /// <summary>Back to the origin, unturned.</summary>
    public void ResetPose()
    {
        Node.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Moved?.Invoke(this);
    }
}
