using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>Tweens of a node's pose, in world space or in its parent's (local). The node is their target.</summary>
public static class NodeTweens
{
    public static ValueTween<Vector3> MoveTo(this Node node, Vector3 position, float duration) =>
        Tweens.To(() => node.Position, value => node.Position = value, position, duration).WithTarget(node);

    public static ValueTween<Vector3> LocalMoveTo(this Node node, Vector3 position, float duration) =>
        Tweens.To(() => node.LocalPosition, value => node.LocalPosition = value, position, duration).WithTarget(node);

    /// <summary>Moves by <paramref name="offset"/> from where the node is when the tween starts.</summary>
    public static ValueTween<Vector3> MoveBy(this Node node, Vector3 offset, float duration) =>
        node.MoveTo(offset, duration).Relative();

    /// <summary>
    /// Moves by <paramref name="offset"/> in the parent's space. With <paramref name="blend"/> each frame's share is
    /// added to wherever the node is, so that several such moves, or other motion, add up.
    /// </summary>
    public static Tween LocalMoveBy(this Node node, Vector3 offset, float duration, bool blend = false) =>
        blend ? Tweens.Play(new BlendedMoveTween(node, true, offset, duration)) : node.LocalMoveTo(offset, duration).Relative();

    public static ValueTween<Quaternion> RotateTo(this Node node, Quaternion rotation, float duration) =>
        Tweens.To(() => node.Rotation, value => node.Rotation = value, rotation, duration).WithTarget(node);

    /// <summary>Rotates to Euler angles in degrees, along the shortest way.</summary>
    public static ValueTween<Quaternion> RotateTo(this Node node, Vector3 eulerDegrees, float duration) =>
        node.RotateTo(Euler.ToRotation(eulerDegrees), duration);

    public static ValueTween<Quaternion> LocalRotateTo(this Node node, Quaternion rotation, float duration) =>
        Tweens.To(() => node.LocalRotation, value => node.LocalRotation = value, rotation, duration).WithTarget(node);

    public static ValueTween<Quaternion> LocalRotateTo(this Node node, Vector3 eulerDegrees, float duration) =>
        node.LocalRotateTo(Euler.ToRotation(eulerDegrees), duration);

    /// <summary>Tweens the local scale.</summary>
    public static ValueTween<Vector3> ScaleTo(this Node node, Vector3 scale, float duration) =>
        Tweens.To(() => node.LocalScale, value => node.LocalScale = value, scale, duration).WithTarget(node);

    public static ValueTween<Vector3> ScaleTo(this Node node, float scale, float duration) =>
        node.ScaleTo(new Vector3(scale), duration);

    /// <summary>Tweens the scale in the world; an axis along which a parent is scaled to 0 keeps its local scale.</summary>
    public static ValueTween<Vector3> WorldScaleTo(this Node node, Vector3 scale, float duration) =>
        Tweens.To(() => node.LossyScale, value => SetWorldScale(node, value), scale, duration).WithTarget(node);

    public static Tween JumpTo(this Node node, Vector3 position, float height, int jumps, float duration) =>
        Tweens.Play(new JumpTween(node, false, position, height, jumps, duration));

    public static Tween LocalJumpTo(this Node node, Vector3 position, float height, int jumps, float duration) =>
        Tweens.Play(new JumpTween(node, true, position, height, jumps, duration));

    private static void SetWorldScale(Node node, Vector3 scale)
    {
        var parent = node.Parent?.LossyScale ?? Vector3.One;
        var local = node.LocalScale;
        node.LocalScale = new Vector3(
            parent.X == 0 ? local.X : scale.X / parent.X,
            parent.Y == 0 ? local.Y : scale.Y / parent.Y,
            parent.Z == 0 ? local.Z : scale.Z / parent.Z);
    }
}
