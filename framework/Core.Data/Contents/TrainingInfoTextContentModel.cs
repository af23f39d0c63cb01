namespace Corvane.Novara.Core.Data;

/// <summary>Shows the unit's information.</summary>
public class TrainingInfoTextContentModel : TextContentModel
{
    public override string? Type => "training_info";
}
