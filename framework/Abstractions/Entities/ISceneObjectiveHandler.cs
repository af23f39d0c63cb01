namespace Corvane.Novara.Abstractions.Entities;

/// <summary>Tracks which objective triggers of a scene are done.</summary>
public interface ISceneObjectiveHandler : IDestructable
{
    bool HasUncompletedObjectives { get; }

    /// <summary>The objective the learner should do next; false and null when none remains.</summary>
    bool TryGetNextObjective(out ITrigger? objective);
}
