namespace Corvane.Novara.Engine;

/// <summary>
/// One layer of a controller: a state machine whose pose lies over the layers below by <see cref="Weight"/>,
/// on the joints of its <see cref="Mask"/> only (all joints when it has none).
/// </summary>
public sealed class AnimatorLayer(string name)
{
    public string Name { get; } = name;

    /// <summary>The weight the layer starts with; the base layer always counts fully.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>The joints this layer may move, by name, each with every node below it; null for all.</summary>
    public IReadOnlyList<string>? Mask { get; set; }

    /// <summary>Whether the animator's inverse-kinematics pass runs for this layer (where look-at targets are set).</summary>
    public bool IkPass { get; set; }

    /// <summary>The state the layer starts in; the first state when none is named.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorState> States { get; } = [];

    /// <summary>Transitions tried before the current state's own, from whatever state the layer is in.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    public AnimatorState AddState(string state, AnimatorMotion? motion = null)
    {
        var added = new AnimatorState(state) { Motion = motion };
        States.Add(added);
        return added;
    }

    public AnimatorTransition AddAnyStateTransition(string destination, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(destination, conditions);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string state)
    {
        foreach (var candidate in States)
        {
            if (candidate.Name == state)
            {
                return candidate;
            }
        }

        return null;
    }
}
