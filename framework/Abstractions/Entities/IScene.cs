/*
 * Lets callers use a scene without knowing its model type, which only the generic variant fixes.
 */
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities;

/// <summary>One scene of the unit.</summary>
public interface IScene : IObject
{
    ISceneModel GetSceneModel { get; }

    /// <summary>
    /// May be null, so check it before asking for objectives.
    /// </summary>
    ISceneObjectiveHandler? SceneObjectiveHandler { get; }

    bool IsMonoscopic { get; }
}

public interface IScene<TModel> : IScene, IObject<TModel>
    where TModel : ISceneModel
{
}
