using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.States;

/// <summary>Turns a node clockwise a little every frame while the state is current; leaving resets it.</summary>
public sealed class RotationDecorator(IState? decoratedState, Node transform) : StateDecorator(decoratedState)
{
    public const float DegreesPerFrame = 1.5f;

    private static readonly Quaternion Step = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -DegreesPerFrame * MathF.PI / 180f);

    public override void Execute()
    {
        transform.LocalRotation *= Step;
        base.Execute();
    }

    public override void Exit()
    {
        transform.LocalRotation = Quaternion.Identity;
        base.Exit();
    }
}
