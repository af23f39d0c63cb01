namespace Corvane.Novara.Runtime.Course;

/// <summary>Identifiers of what the unit container binds for the course.</summary>
public static class CourseBindings
{
    /// <summary>The course root: the unit container's default parent, below the world root.</summary>
    public const string TrainingRootId = "TrainingRoot";
}
