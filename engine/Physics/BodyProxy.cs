using System.Numerics;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Corvane.Novara.Engine.Physics;

/// <summary>
/// One body of the library: a <see cref="RigidBody"/> component's, or the static body of a node whose colliders
/// have no rigid body above them.
/// </summary>
internal sealed class BodyProxy(JitterBody body, Node node, RigidBody? component)
{
    public JitterBody Body { get; } = body;

    /// <summary>The node whose pose the body has.</summary>
    public Node Node { get; } = node;

    /// <summary>The rigid body component, or null for a node's static body.</summary>
    public RigidBody? Component { get; } = component;

    public List<ColliderProxy> Colliders { get; } = [];

    /// <summary>The node's pose version that the body's pose matches; -1 before the first sync.</summary>
    public int SyncedPoseVersion { get; set; } = -1;

    /// <summary>Set when the shapes changed, so that mass and material are set again.</summary>
    public bool ShapesChanged { get; set; } = true;

    public float AppliedMass { get; set; } = -1f;

    public bool IsDynamic => Component is { IsKinematic: false };

    public object Owner => (object?)Component ?? Node;

    public void TakeNodePose()
    {
        Body.Position = Node.Position.ToJitter();
        Body.Orientation = Node.Rotation.ToJitter();
        SyncedPoseVersion = Node.PoseVersion;
    }

    /// <summary>Writes the simulated pose to the node of a dynamic body.</summary>
    public void GiveNodePose()
    {
        Node.SetPositionAndRotation(Body.Position.ToNumerics(), Quaternion.Normalize(Body.Orientation.ToNumerics()));
        SyncedPoseVersion = Node.PoseVersion;
    }

    public MotionType WantedMotion => Component switch
    {
        null => MotionType.Static,
        { IsKinematic: true } => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };
}
