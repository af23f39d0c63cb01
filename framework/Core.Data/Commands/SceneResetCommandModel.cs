namespace Corvane.Novara.Core.Data;

/// <summary>Starts the current scene over.</summary>
public class SceneResetCommandModel : AbstractCommandModel
{
    public override string? Type => "scene_reset";
}
