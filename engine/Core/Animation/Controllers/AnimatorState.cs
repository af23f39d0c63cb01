namespace Corvane.Novara.Engine;

/// <summary>A state of a layer's state machine: a motion played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState(string name)
{
    public string Name { get; } = name;

    public int NameHash { get; } = Animator.StringToHash(name);

    /// <summary>A clip or a blend tree; a state without one holds the pose it finds.</summary>
    public AnimatorMotion? Motion { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Whether the motion starts again at its end; otherwise it holds its last pose while its time runs on.</summary>
    public bool Loop { get; set; } = true;

    public List<AnimatorTransition> Transitions { get; } = [];

    public AnimatorTransition AddTransition(string destination, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(destination, conditions);
        Transitions.Add(transition);
        return transition;
    }
}
