namespace Corvane.Novara.Engine;

/// <summary>What a curve of a clip drives on its target node.</summary>
public enum AnimatedProperty
{
    /// <summary>The local position: three values a key.</summary>
    Translation,

    /// <summary>The local rotation as a quaternion (x, y, z, w): four values a key.</summary>
    Rotation,

    /// <summary>The local scale: three values a key.</summary>
    Scale,

    /// <summary>The blend-shape weights of the node's skinned renderer: one value a key for each shape, in the mesh's order.</summary>
    MorphWeights,
}

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Holds each key's value until the next key.</summary>
    Step,

    /// <summary>Straight lines between keys; rotations take the shortest arc.</summary>
    Linear,

    /// <summary>Hermite splines: every key stores an in-tangent, a value and an out-tangent, in that order.</summary>
    CubicSpline,
}

/// <summary>How a clip's time maps onto its keys once it passes the clip's length.</summary>
public enum ClipWrapMode
{
    /// <summary>Plays to the end, holds the last pose and stops; its time goes back to 0.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Runs backwards to the beginning, then forwards again.</summary>
    PingPong,

    /// <summary>Holds the last pose while its time keeps running past the length.</summary>
    ClampForever,
}

/// <summary>A named moment of a clip; a player reports it whenever the clip's time crosses it.</summary>
public sealed record ClipEvent(float Time, string Name)
{
    /// <summary>The one number the event hands to whoever listens for its name.</summary>
    public int IntParameter { get; init; }
}
