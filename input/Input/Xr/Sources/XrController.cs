using Corvane.Novara.Engine;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input;

/// <summary>
/// A tracked controller or hand of the input layer: which hand, its input source, its pointers (the ray first, then
/// the teleport pointer), and the
/// visualiser node that follows it in the play space, and the parts whose buttons and stick raise input actions.
/// The controller device manager creates it through the platform's <see cref="XrRuntimeDeviceManager"/>.
/// </summary>
public class XrController(Handedness handedness, XrSourceKind kind, InputSource source, XrControllerVisualizer? visualizer) : IInputController
{
    private readonly List<object> _pointers = [];

    public Handedness ControllerHandedness { get; } = handedness;

    public XrSourceKind Kind { get; } = kind;

    public InputSource InputSource { get; } = source;

    InputSource? IInputController.InputSource => InputSource;

    /// <summary>The ray (an interaction pointer) and the teleport pointer (a component), in that order.</summary>
    public IReadOnlyList<object> Pointers => _pointers;

    public void AddPointer(object pointer) => _pointers.Add(pointer);

    public XrControllerVisualizer? Visualizer { get; } = visualizer;

    /// <summary>The runtime's state of this hand in the current frame.</summary>
    public XrControllerState State { get; internal set; } = XrControllerState.Untracked;

    /// <summary>The parts of a controller that this system's actions expect.</summary>
    public static IReadOnlyList<XrInteractionMapping> GenericInteractions { get; } =
    [
        new(0, "Spatial Pointer", AxisConstraint.SixDof, DeviceInputType.SpatialPointer, new(6, "Pointer Pose", AxisConstraint.SixDof)),
        new(1, "Spatial Grip", AxisConstraint.SixDof, DeviceInputType.SpatialGrip, new(7, "Grip Pose", AxisConstraint.SixDof)),
        new(2, "Select", AxisConstraint.Digital, DeviceInputType.Select, new(1, "Select", AxisConstraint.Digital)),
        new(3, "Grip", AxisConstraint.SingleAxis, DeviceInputType.GripPress, new(3, "Grip Press", AxisConstraint.SingleAxis)),
        new(4, "Menu", AxisConstraint.Digital, DeviceInputType.Menu, new(2, "Menu", AxisConstraint.Digital)),
        new(5, "Primary Button", AxisConstraint.Digital, DeviceInputType.PrimaryButtonPress, new(8, "HUD Toggle", AxisConstraint.Digital)),
        new(6, "Secondary Button", AxisConstraint.Digital, DeviceInputType.SecondaryButtonPress, new(8, "HUD Toggle", AxisConstraint.Digital)),
        new(7, "ThumbStick", AxisConstraint.DualAxis, DeviceInputType.ThumbStick, new(5, "Teleport Direction", AxisConstraint.DualAxis)),
        new(8, "ThumbStick Press", AxisConstraint.Digital, DeviceInputType.ThumbStickPress, new(4, "Trackpad Press", AxisConstraint.Digital)),
    ];

    public virtual IReadOnlyList<XrInteractionMapping> Interactions => GenericInteractions;

    /// <summary>Called once a frame with the hand's new state, after the device manager raised its actions.</summary>
    public virtual void UpdateController(in XrControllerState state)
    {
    }

    public Node? Node => Visualizer.Exists() ? Visualizer!.Node : null;

    public override string ToString() => $"{Kind} {ControllerHandedness}";
}
