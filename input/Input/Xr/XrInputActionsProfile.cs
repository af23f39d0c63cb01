namespace Corvane.Novara.Input;

/// <summary>The input actions the application knows, in the order of their numbers.</summary>
public sealed class XrInputActionsProfile(IReadOnlyList<XrInputAction> actions)
{
    public IReadOnlyList<XrInputAction> Actions { get; } = actions;

    /// <summary>The profile the application ships: every action that a handler looks up by description.</summary>
    public static XrInputActionsProfile Default { get; } = new(
    [
        new(1, "Select", AxisConstraint.Digital),
        new(2, "Menu", AxisConstraint.Digital),
        new(3, "Grip Press", AxisConstraint.SingleAxis),
        new(4, "Trackpad Press", AxisConstraint.Digital),
        new(5, "Teleport Direction", AxisConstraint.DualAxis),
        new(6, "Pointer Pose", AxisConstraint.SixDof),
        new(7, "Grip Pose", AxisConstraint.SixDof),
        new(8, "HUD Toggle", AxisConstraint.Digital),
        new(9, "Leave Managed Mode", AxisConstraint.Digital),
    ]);
}
