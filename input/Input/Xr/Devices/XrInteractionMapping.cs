using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input;

/// <summary>What a controller's part is: a pose, a button, a trigger or a stick.</summary>
public enum DeviceInputType
{
    SpatialPointer,
    SpatialGrip,
    Select,
    TriggerPress,
    GripPress,
    Menu,
    PrimaryButtonPress,
    SecondaryButtonPress,
    ThumbStick,
    ThumbStickPress,
}

/// <summary>
/// One part of a controller and the input action it raises: a button raises its action going down and up, a stick
/// raises its action's two-axis value whenever it moves. Poses carry no button.
/// </summary>
public sealed record XrInteractionMapping(uint Id, string Description, AxisConstraint AxisType, DeviceInputType InputType, XrInputAction InputAction)
{
    /// <summary>The runtime's button that this part reads, if it is a button.</summary>
    public XrButtons Button => InputType switch
    {
        DeviceInputType.Select or DeviceInputType.TriggerPress => XrButtons.Trigger,
        DeviceInputType.GripPress => XrButtons.Grip,
        DeviceInputType.Menu => XrButtons.Menu,
        DeviceInputType.PrimaryButtonPress => XrButtons.Primary,
        DeviceInputType.SecondaryButtonPress => XrButtons.Secondary,
        DeviceInputType.ThumbStickPress => XrButtons.StickPress,
        _ => XrButtons.None,
    };
}
