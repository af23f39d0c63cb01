using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.UI.Feedback;

/// <summary>
/// The short success or failure sign in front of the user: its marks fade in, rise and fade out while the sign stays
/// at a fixed distance in front of the head, and the whole node is gone after 1.2 s.
/// </summary>
public sealed class VisualFeedback : NodeComponent
{
    public const float FadeInSeconds = 0.3f;
    public const float FadeOutSeconds = 0.6f;
    public const float RiseDelaySeconds = 0.2f;
    public const float RiseSeconds = 1f;

    /// <summary>How high the marks rise, in the move container's parent's units.</summary>
    public const float RiseHeight = 100f;

    private readonly List<MeshRenderer> _renderers = [];

    /// <summary>The node that holds the animated meshes.</summary>
    public Node? MoveContainer { get; set; }

    /// <summary>Metres in front of the camera.</summary>
    public float CameraDistance { get; set; } = 0.9f;

    [Inject(Optional = true)]
    public ICameraManager? CameraMgr { get; set; }

    protected override void OnStart()
    {
        if (MoveContainer is not { } container)
        {
            return;
        }

        foreach (var adjuster in container.GetComponentsInChildren<VisualFeedbackMaterialAdjuster>(includeInactive: true))
        {
            adjuster.Apply();
        }

        container.GetComponentsInChildren(_renderers);
        var fades = Tweens.Sequence().WithTarget(Node);
        foreach (var renderer in _renderers)
        {
            if (renderer.Material is not { } material)
            {
                continue;
            }

            material.SetColor(LitProperties.BaseColor, material.GetColor(LitProperties.BaseColor, Color.White) with { A = 0 });
            fades.Insert(0, material.FadeTo(1f, FadeInSeconds));
            fades.Insert(FadeInSeconds, material.FadeTo(0f, FadeOutSeconds).WithEase(Ease.OutCirc));
        }

        Follow();
        var rise = container.LocalPosition with { Y = RiseHeight };
        Tweens.Sequence()
            .Insert(RiseDelaySeconds, container.LocalMoveTo(rise, RiseSeconds))
            .AppendCallback(Node.Destroy)
            .WithTarget(Node);
    }

    protected override void OnLateUpdate() => Follow();

    protected override void OnDestroy() => Tweens.Kill(Node);

    /// <summary>Stands in front of the current camera, looking the way it looks.</summary>
    private void Follow()
    {
        if (CameraMgr?.CurrentCamera is not { } camera || !camera.Exists())
        {
            return;
        }

        var head = camera.Node;
        Node.SetPositionAndRotation(head.Position + (head.Forward * CameraDistance), MathX.LookRotation(head.Forward));
    }
}
