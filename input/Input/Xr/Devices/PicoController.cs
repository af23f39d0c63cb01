using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input;

/// <summary>
/// A Pico controller: its back and primary buttons toggle the HUD, and holding trigger, primary and secondary button
/// together raises "Leave Managed Mode" (down when the chord closes, up when any of the three lets go).
/// </summary>
public sealed class PicoController(Handedness handedness, InputSource source, XrControllerVisualizer? visualizer)
    : XrController(handedness, XrSourceKind.Controller, source, visualizer)
{
    public static XrInputAction LeaveManagedModeAction { get; } = new(16, "Leave Managed Mode", AxisConstraint.Digital);

    private bool _leaveModeInteraction;

    public bool LeaveModeInteraction
    {
        get => _leaveModeInteraction;
        set
        {
            if (value == _leaveModeInteraction)
            {
                return;
            }

            _leaveModeInteraction = value;
            if (XrInputSystem.Current is null)
            {
                return;
            }

            // A chord belongs to no ray: it goes to the global handlers and the fallbacks.
            PointerButtonExtensions.ChangeButton(null, MixedRealityInputActionHelper.ActionForName(LeaveManagedModeAction.Description), value, ControllerHandedness, InputSource);
        }
    }

    public override IReadOnlyList<XrInteractionMapping> Interactions => DefaultInteractions;

    /// <summary>The controller's parts and their actions; a new list on every call.</summary>
    public static XrInteractionMapping[] DefaultInteractions =>
    [
        new(0, "Spatial Pointer", AxisConstraint.SixDof, DeviceInputType.SpatialPointer, new(4, "Pointer Pose", AxisConstraint.SixDof)),
        new(1, "Spatial Grip", AxisConstraint.SixDof, DeviceInputType.SpatialGrip, new(3, "Grip Pose", AxisConstraint.SixDof)),
        new(2, "Select", AxisConstraint.Digital, DeviceInputType.Select, new(1, "Select", AxisConstraint.Digital)),
        new(3, "Grip", AxisConstraint.SingleAxis, DeviceInputType.GripPress, new(7, "Grip Press", AxisConstraint.SingleAxis)),
        new(4, "Back Button", AxisConstraint.Digital, DeviceInputType.Menu, new(14, "HUD Toggle", AxisConstraint.Digital)),
        new(5, "Primary Button", AxisConstraint.Digital, DeviceInputType.PrimaryButtonPress, new(14, "HUD Toggle", AxisConstraint.Digital)),
        new(6, "ThumbStick", AxisConstraint.DualAxis, DeviceInputType.ThumbStick, new(5, "Teleport Direction", AxisConstraint.DualAxis)),
    ];

    public override void UpdateController(in XrControllerState state)
    {
        base.UpdateController(state);

        // The three are asked in this order; the first that is released settles it.
        var held = state.IsPressed(XrButtons.Trigger) && state.IsPressed(XrButtons.Primary) && state.IsPressed(XrButtons.Secondary);
        LeaveModeInteraction = held;
    }
}
