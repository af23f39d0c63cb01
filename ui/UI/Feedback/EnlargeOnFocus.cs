using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.UI.Feedback;

/// <summary>Grows a template's node a little while it has the focus, in the training mode named or, with ALL, in every mode.</summary>
public sealed class EnlargeOnFocus : NodeComponent, IFocusable
{
    public const float ScaleSeconds = 0.2f;

    private Vector3 _initialScale = Vector3.One;
    private Tween? _scaling;

    /// <summary>The node that grows; the component's own node when unset.</summary>
    public Node? Target { get; set; }

    public float ScaleFactor { get; set; } = 1.2f;

    public TrainingMode ActiveInMode { get; set; } = TrainingMode.DEFAULT;

    [Inject(Optional = true)]
    public ITrainingConfig? Config { get; set; }

    public bool IsFocused { get; private set; }

    private Node Scaled => Target.Exists() ? Target : Node;

    public void Focus(bool isInFocus)
    {
        if (ActiveInMode != TrainingMode.ALL && ActiveInMode != Config?.TrainingMode)
        {
            return;
        }

        IsFocused = isInFocus;
        _scaling?.Kill();
        _scaling = Scaled.ScaleTo(isInFocus ? _initialScale * ScaleFactor : _initialScale, ScaleSeconds);
    }

    protected override void OnStart() => _initialScale = Scaled.LocalScale;

    protected override void OnDestroy() => _scaling?.Kill();
}
