using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Course;

/// <summary>The world root that holds and places the running course; the scene floor's world object implements it.</summary>
public interface IWorldRoot
{
    /// <summary>The running course's root node; set at the start of a unit, cleared at its tear-down.</summary>
    Node? TrainingsTransform { get; set; }
}
