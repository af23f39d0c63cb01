using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Authoring;

/// <summary>
/// Keeps its node upright: every frame the node's world rotation becomes a pure turn about the vertical that keeps
/// its present heading, whatever turned it. Put on markers and groups that an author may only turn round.
/// </summary>
public sealed class FixedHotspotRotation : NodeComponent
{
    protected override void OnUpdate() => Straighten();

    protected override void OnLateUpdate() => Straighten();

    private void Straighten()
    {
        var yaw = Euler.FromRotation(Node.Rotation).Y;
        var upright = Euler.ToRotation(0f, yaw, 0f);
        if (Quaternion.Dot(upright, Node.Rotation) is > 0.999999f or < -0.999999f)
        {
            return;
        }

        Node.Rotation = upright;
    }
}
