namespace Corvane.Novara.Engine.Interaction;

/// <summary>The point a node turns about while one pointer holds it.</summary>
public enum OneHandRotation
{
    /// <summary>The node swings round the point where the pointer took hold, as if held there.</summary>
    AboutGrabPoint,

    /// <summary>The node turns in place about its own origin and follows the hold without swinging.</summary>
    AboutObjectCentre,
}

/// <summary>What two pointers together may do to a node.</summary>
[Flags]
public enum TwoHandedManipulation
{
    None = 0,
    Move = 1,
    Rotate = 2,
    Scale = 4,
    MoveRotateScale = Move | Rotate | Scale,
}
