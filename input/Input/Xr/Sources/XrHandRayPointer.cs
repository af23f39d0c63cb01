using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input;

/// <summary>
/// The straight ray of a controller or hand: it points along the hand's aim, is pressed by the trigger (a pinch for
/// a bare hand), and so hovers, clicks and drags through the pointer system like the mouse. Its line is drawn from
/// the hand to what it hits, or <see cref="MaxLength"/> far; other parts read the line's last point as the ray's end.
/// </summary>
public sealed class XrHandRayPointer : InteractionPointer
{
    /// <summary>How far the line reaches when the ray hits nothing.</summary>
    public const float MaxLength = 10f;

    private const float LineWidth = 0.004f;
    private static readonly Color LineColor = new(1, 1, 1, 0.6f);
    private static readonly Color LineEndColor = new(1, 1, 1, 0.1f);

    internal XrHandRayPointer(int id, XrController controller, Node lineNode)
        : base(id, $"{controller.ControllerHandedness} hand ray")
    {
        Controller = controller;
        Line = lineNode.AddComponent(new LineRenderer { Width = LineWidth, StartColor = LineColor, EndColor = LineEndColor, UseWorldSpace = true });
        Line.SetPoints([Vector3.Zero, Vector3.Zero]);
        lineNode.AddComponent<XrHandRayLine>().Pointer = this;
    }

    public XrController Controller { get; }

    public LineRenderer Line { get; }

    /// <summary>Where the ray starts and where it points this frame, in the world.</summary>
    public Ray WorldRay { get; private set; }

    protected override PointerReading Read(PointerSystem system)
    {
        var node = Controller.Node;
        var state = Controller.State;
        if (node is null || !state.IsTracked || !node.ActiveInHierarchy)
        {
            return PointerReading.Inactive;
        }

        var parent = node.Parent;
        var origin = parent is null ? state.Aim.Position : parent.TransformPoint(state.Aim.Position);
        var direction = parent is null ? state.Aim.Forward : MathX.SafeNormalize(parent.Rotation.Rotate(state.Aim.Forward));
        WorldRay = new Ray(origin, direction);
        return new PointerReading(true, null, WorldRay, state.IsPressed(XrButtons.Trigger));
    }

    /// <summary>Draws the ray after the frame's updates, up to its hit.</summary>
    internal sealed class XrHandRayLine : NodeComponent
    {
        public XrHandRayPointer? Pointer { get; set; }

        protected override void OnLateUpdate()
        {
            if (Pointer is not { } pointer)
            {
                return;
            }

            var visible = pointer.IsActive && pointer.HasRay;
            pointer.Line.Enabled = visible;
            if (!visible)
            {
                return;
            }

            var length = pointer.Hit is { } hit ? hit.Distance : MaxLength;
            pointer.Line.SetPoint(0, pointer.WorldRay.Origin);
            pointer.Line.SetPoint(1, pointer.WorldRay.GetPoint(length));
        }
    }
}
