/*
 * Gathers a unit's ownership, scenes, global objects, assets and settings in one contract, so that
 * callers can handle a unit without depending on the class that stores it.
 */
namespace Corvane.Novara.Core.Data;

/// <summary>The root of a unit document.</summary>
public interface ITrainingModel : IUniqueEntity, IOwnedByTenant, IOwnedByUser
{
    string? Title { get; set; }

    string? Description { get; set; }

    TrainingStatus Status { get; set; }

    List<ISceneModel> Scenes { get; set; }

    List<IObjectModel> Objects { get; set; }

    Dictionary<string, AssetModel> Assets { get; set; }

    string? Preview { get; set; }

    string? Thumbnail { get; set; }

    NovaraTrainingType TrainingType { get; set; }

    TrainingPolicy Policy { get; set; }

    string? Version { get; set; }

    bool UsesSpatialPositioning { get; set; }

    TrainingConfiguration Configuration { get; set; }

    /// <summary>
    /// Null means that no duration is given, which stays distinct from zero.
    /// </summary>
    int? Duration { get; set; }
}
