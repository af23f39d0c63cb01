namespace Corvane.Novara.Engine;

/// <summary>How a condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>A float or integer is above the threshold.</summary>
    Greater,

    /// <summary>A float or integer is below the threshold.</summary>
    Less,

    /// <summary>An integer equals the threshold.</summary>
    Equals,

    /// <summary>An integer differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a transition on a parameter of the controller.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition If(string parameter) => new(parameter, AnimatorConditionMode.If);

    public static AnimatorCondition IfNot(string parameter) => new(parameter, AnimatorConditionMode.IfNot);

    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Greater, threshold);

    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Less, threshold);

    public static AnimatorCondition EqualTo(string parameter, int value) => new(parameter, AnimatorConditionMode.Equals, value);

    public static AnimatorCondition NotEqualTo(string parameter, int value) => new(parameter, AnimatorConditionMode.NotEqual, value);
}

/// <summary>
/// A way from one state to another: taken when all its conditions hold and, with an exit time, once the state's
/// normalised time reaches it (1 is the end of the motion's first play). The two states cross-fade over
/// <see cref="Duration"/> seconds. Taking it consumes the triggers it tests.
/// </summary>
public sealed class AnimatorTransition(string destination, IEnumerable<AnimatorCondition>? conditions = null)
{
    public string Destination { get; } = destination;

    public List<AnimatorCondition> Conditions { get; } = [.. conditions ?? []];

    /// <summary>Normalised time of the state from which the transition may be taken, or null to take it at any time.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; set; }
}
