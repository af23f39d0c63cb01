using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Helper.Avatar;

/// <summary>
/// Turns the helper's body, smoothly, toward the learner's eyes, or toward a fixed point while the helper is about to
/// go there. Added to the body's root by the helper's visualization through the unit container.
/// </summary>
public sealed class HelperLookRotation : NodeComponent
{
    private const float SameDirectionSquared = 1e-10f;

    [Inject(Optional = true)]
    public ICameraManager? CameraMgr { get; set; }

    /// <summary>How fast the body turns: the share of the remaining turn made per second.</summary>
    public float SmoothingVal { get; set; } = 5f;

    /// <summary>The point looked at, in world space.</summary>
    public Vector3 LookAtPosition { get; set; }

    public Vector3 LookDirection { get; private set; }

    public bool LookingAtActiveUser { get; private set; } = true;

    /// <summary>Where the learner's eyes are now; the body's own position when there is no camera.</summary>
    public Vector3 ActivePlayerPosition =>
        CameraMgr?.CurrentCamera is { } camera && camera.Exists() ? camera.Node.Position : Node.Position;

    public void LookAtFixedPosition(Vector3 worldPosition)
    {
        LookingAtActiveUser = false;
        LookAtPosition = worldPosition;
    }

    public void LookAtActiveUser() => LookingAtActiveUser = true;

    protected override void OnUpdate()
    {
        if (LookingAtActiveUser)
        {
            LookAtPosition = ActivePlayerPosition;
        }

        LookDirection = LookAtPosition - Node.Position;
        if (LookDirection.LengthSquared() < SameDirectionSquared)
        {
            return;
        }

        var goal = MathX.LookRotation(LookDirection, Vector3.UnitY);
        Node.Rotation = Quaternion.Slerp(Node.Rotation, goal, MathX.Clamp01(World.Time.Delta * SmoothingVal));
    }
}
