using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>Keeps its node upright and facing the world axes, whatever its parents do: after every update of the frame.</summary>
public sealed class WorldRotationConstraint : NodeComponent
{
    protected override void OnLateUpdate() => Node.Rotation = Quaternion.Identity;
}
