namespace Corvane.Novara.Input;

/// <summary>The kind of value an input action carries.</summary>
public enum AxisConstraint
{
    None = 0,
    Raw = 1,
    Digital = 2,
    SingleAxis = 3,
    DualAxis = 4,
    ThreeDofPosition = 5,
    ThreeDofRotation = 6,
    SixDof = 7,
}

/// <summary>
/// An input action of controllers and pointers, known by its number and described by a text in the actions
/// profile. Handlers compare an incoming event's action with the one they know by description.
/// </summary>
public sealed record XrInputAction(uint Id, string Description, AxisConstraint Constraint)
{
    /// <summary>The action of no action: what a lookup that finds nothing gives.</summary>
    public static XrInputAction None { get; } = new(0, "None", AxisConstraint.None);
}
