using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>Curls a hand model's fingers while its animator's "IsGrabbing" is set, and opens them again after.</summary>
internal sealed class HandGrabPose : NodeComponent
{
    /// <summary>How fast the hand closes and opens: a full grab takes about a fifth of a second.</summary>
    private const float ClosingPerSecond = 5f;

    private const float KnuckleDegrees = 70f;
    private const float TipDegrees = 80f;

    private readonly List<(Node Knuckle, Node Tip)> _fingers = [];

    /// <summary>How far the hand is closed, 0 open to 1 a fist.</summary>
    public float Closed { get; private set; }

    public void AddFinger(Node knuckle, Node tip) => _fingers.Add((knuckle, tip));

    protected override void OnUpdate()
    {
        var animator = Node.GetComponent<Animator>();
        var target = animator is not null && animator.GetBool(NovaraControllerInput.IsGrabbingParameter) ? 1f : 0f;
        var step = ClosingPerSecond * World.Time.Delta;
        Closed = Closed < target ? MathF.Min(target, Closed + step) : MathF.Max(target, Closed - step);
        foreach (var (knuckle, tip) in _fingers)
        {
            knuckle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, KnuckleDegrees * Closed * MathX.Deg2Rad);
            tip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, TipDegrees * Closed * MathX.Deg2Rad);
        }
    }
}
