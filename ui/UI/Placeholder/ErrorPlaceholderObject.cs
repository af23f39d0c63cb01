using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Placeholder;

/// <summary>
/// Stands where a 3D model could not be loaded: a question mark that hops and turns, and an error text that always
/// faces the user. The 3D-model object builds it from its template under its own node and sets the text.
/// </summary>
public sealed class ErrorPlaceholderObject : NodeComponent
{
    private const float JumpHeight = 0.1f;
    private const float JumpSeconds = 1.5f;
    private const float TurnSeconds = 6f;

    public Node? QuestionMark { get; set; }

    public Node? TextPivot { get; set; }

    public TextMesh3D? ErrorText { get; set; }

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    public void SetErrorText(string text)
    {
        if (ErrorText is not null)
        {
            ErrorText.Text = text;
        }
    }

    protected override void OnStart()
    {
        if (QuestionMark is not { } mark)
        {
            return;
        }

        // Both loop for ever and die with the question mark: the jump lands on its own origin each time, the turn
        // adds a whole revolution about the mark's own up axis.
        mark.LocalJumpTo(Vector3.Zero, JumpHeight, 1, JumpSeconds).WithLoops(-1).WithEase(Ease.OutBack).WithTarget(mark);
        var upright = mark.LocalRotation;
        Tweens.Float(0f, 360f, TurnSeconds, degrees => mark.LocalRotation = upright * Euler.ToRotation(0, degrees, 0))
            .WithLoops(-1)
            .WithEase(Ease.Linear)
            .WithTarget(mark);
    }

    protected override void OnUpdate()
    {
        if (TextPivot is null || CameraManager?.CurrentCamera is not { } camera || !camera.Exists())
        {
            return;
        }

        var away = Node.Position - camera.Node.Position;
        away.Y = 0;
        if (away.LengthSquared() < 1e-10f)
        {
            return;
        }

        TextPivot.Rotation = MathX.LookRotation(Vector3.Normalize(away));
    }

    protected override void OnDestroy()
    {
        if (QuestionMark is not null)
        {
            Tweens.Kill(QuestionMark);
        }
    }
}
