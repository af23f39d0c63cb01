namespace Corvane.Novara.Core.Data;

/// <summary>One scene of a unit: an object record whose children are the scene objects.</summary>
public interface ISceneModel : IObjectModel
{
    string? Description { get; set; }

    ISceneObjectivesModel? Objectives { get; set; }

    bool Monoscopic { get; set; }

    bool TeleportDisabled { get; set; }
}
