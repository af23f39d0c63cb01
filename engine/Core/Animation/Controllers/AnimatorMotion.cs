using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>What a state plays: one clip, or a blend tree that weights several by float parameters.</summary>
public abstract record AnimatorMotion;

/// <summary>A clip of the figure's model, by name.</summary>
public sealed record ClipMotion(string Clip) : AnimatorMotion;

/// <summary>A motion placed at a threshold of a one-parameter blend tree.</summary>
public sealed record BlendChild1D(float Threshold, AnimatorMotion Motion);

/// <summary>A motion placed at a point of a two-parameter blend tree.</summary>
public sealed record BlendChild2D(Vector2 Position, AnimatorMotion Motion);

/// <summary>
/// Blends its children by one float parameter: the two neighbours of its value share the weight linearly;
/// below the lowest threshold or above the highest, that child alone plays.
/// </summary>
public sealed record BlendTree1D(string Parameter, IReadOnlyList<BlendChild1D> Children) : AnimatorMotion;

/// <summary>
/// Blends its children by two float parameters placed freely in a plane: each child counts fully at its own
/// point and fades out linearly toward each of the others (gradient bands), the weights summing to 1.
/// </summary>
public sealed record BlendTree2D(string ParameterX, string ParameterY, IReadOnlyList<BlendChild2D> Children) : AnimatorMotion;
