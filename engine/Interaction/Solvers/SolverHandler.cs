using System.Numerics;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Keeps its node on a tracked target: the head or a hand of the user's <see cref="PlaySpace"/>, or
/// <see cref="TransformOverride"/>. The node takes the target's pose with <see cref="AdditionalOffset"/> (in the
/// target's own axes) and <see cref="AdditionalRotation"/> (Euler degrees, after the target's turn) laid on top, so
/// that a panel held on a wrist can stand beside it and face the user. Runs after the frame's updates, so that a
/// target moved this frame is followed in the same frame; a target that is missing leaves the node where it is.
/// </summary>
public sealed class SolverHandler : NodeComponent
{
    public TrackedObjectType TrackedTargetType { get; set; } = TrackedObjectType.Head;

    /// <summary>The hand followed when <see cref="TrackedTargetType"/> is <see cref="TrackedObjectType.Hand"/>.</summary>
    public TrackedHandedness TrackedHandedness { get; set; } = TrackedHandedness.None;

    /// <summary>The node followed when <see cref="TrackedTargetType"/> is <see cref="TrackedObjectType.CustomOverride"/>.</summary>
    public Node? TransformOverride { get; set; }

    /// <summary>The rig whose head and hands are followed; when unset, the nearest one above this node.</summary>
    public PlaySpace? PlaySpace { get; set; }

    public Vector3 AdditionalOffset { get; set; }

    /// <summary>Euler degrees applied in the target's frame.</summary>
    public Vector3 AdditionalRotation { get; set; }

    /// <summary>While false the node holds its pose, as when something else has taken it over for a while.</summary>
    public bool UpdateSolvers { get; set; } = true;

    /// <summary>The node followed now, or null when there is none.</summary>
    public Node? TransformTarget
    {
        get
        {
            var target = TrackedTargetType switch
            {
                TrackedObjectType.CustomOverride => TransformOverride,
                TrackedObjectType.Hand => Rig()?.Hand(TrackedHandedness),
                _ => Rig()?.Head,
            };
            return target.Exists() ? target : null;
        }
    }

    /// <summary>Where the node belongs now; null while there is no target.</summary>
    public (Vector3 Position, Quaternion Rotation)? GoalPose
    {
        get
        {
            if (TransformTarget is not { } target)
            {
                return null;
            }

            var rotation = target.Rotation;
            return (target.Position + rotation.Rotate(AdditionalOffset), MathX.SafeNormalize(rotation * Euler.ToRotation(AdditionalRotation)));
        }
    }

    protected override void OnLateUpdate()
    {
        if (!UpdateSolvers || GoalPose is not var (position, rotation))
        {
            return;
        }

        if (position != Node.Position || !MathX.Approximately(rotation, Node.Rotation))
        {
            Node.SetPositionAndRotation(position, rotation);
        }
    }

    private PlaySpace? Rig() => PlaySpace.Exists() ? PlaySpace : Node.GetComponentInParent<PlaySpace>();
}
