using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Input;

/// <summary>
/// The straight ray of a controller or hand: it points along the hand's aim, is pressed by the trigger (a pinch for
/// a bare hand), and so hovers, clicks and drags through the pointer system like the mouse. Its line is drawn from
/// the hand to what it hits, or <see cref="MaxLength"/> far; other parts read the line's last point as the ray's end.
/// The line is white while it points at nothing and turns the palette's cyan on a target: panels and keys are white,
/// and a white line resting on them would not be seen.
/// </summary>
public sealed class XrHandRayPointer : InteractionPointer
{
    /// <summary>How far the line reaches when the ray hits nothing.</summary>
    public const float MaxLength = 10f;

    private const float LineWidth = 0.004f;

    /// <summary>Pointing at nothing: white, greying towards its far end.</summary>
    public static readonly Color IdleColor = CorvaneColors.White;
    public static readonly Color IdleEndColor = CorvaneColors.Anthracite20;

    /// <summary>Resting on something it can reach, and with the trigger held on it.</summary>
    public static readonly Color TargetColor = CorvaneColors.Cyan;
    public static readonly Color PressedColor = CorvaneColors.CyanHover;

    internal XrHandRayPointer(int id, XrController controller, Node lineNode)
        : base(id, $"{controller.ControllerHandedness} hand ray")
    {
        Controller = controller;
        Line = lineNode.AddComponent(new LineRenderer { Width = LineWidth, StartColor = IdleColor, EndColor = IdleEndColor, UseWorldSpace = true });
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
            var onTarget = pointer.Hit is not null;
            var colour = !onTarget ? IdleColor : pointer.IsPressed ? PressedColor : TargetColor;
            pointer.Line.StartColor = colour;
            pointer.Line.EndColor = onTarget ? colour : IdleEndColor;
        }
    }
}
