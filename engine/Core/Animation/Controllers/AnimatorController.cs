namespace Corvane.Novara.Engine;

/// <summary>The kinds of value an animator parameter holds.</summary>
public enum AnimatorParameterKind
{
    Float,
    Integer,
    Bool,

    /// <summary>A bool that stays set until a transition that tests it is taken, or code resets it.</summary>
    Trigger,
}

/// <summary>One declared parameter of an animator controller, with the value it starts from.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Name);
}

/// <summary>
/// What an animator plays, as data: its parameters and its layers, each a state machine of clips and blend trees.
/// Clips are named, and found by name among the clips of the figure's model when an animator binds the controller;
/// one controller may serve many figures at once. Written in code or read by <see cref="AnimatorControllerReader"/>.
/// </summary>
public sealed class AnimatorController(string name, IEnumerable<AnimatorParameter> parameters, IEnumerable<AnimatorLayer>? layers = null)
{
    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters { get; } = [.. parameters];

    /// <summary>The layers, lowest first; layer 0 is the base that the others lie over.</summary>
    public List<AnimatorLayer> Layers { get; } = [.. layers ?? []];

    public AnimatorParameter? FindParameter(string parameter)
    {
        foreach (var candidate in Parameters)
        {
            if (candidate.Name == parameter)
            {
                return candidate;
            }
        }

        return null;
    }
}
