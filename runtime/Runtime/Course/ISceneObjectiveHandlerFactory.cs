using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Course;

/// <summary>
/// Makes the objective handler of a scene, once its triggers exist. The per-unit services bind it; a unit
/// without one tracks no objectives.
/// </summary>
public interface ISceneObjectiveHandlerFactory
{
    /// <param name="linear">The objectives must be done in their order ("sequence" is "linear").</param>
    ISceneObjectiveHandler Create(IScene scene, ISceneObjectivesModel objectives, bool linear);
}
