namespace Corvane.Novara.Core.Data;

/// <summary>Shows the current scene's information.</summary>
public class TrainingSceneInfoTextContentModel : TextContentModel
{
    public override string? Type => "trainingscene_info";
}
