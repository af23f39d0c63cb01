namespace Corvane.Novara.Core.Data;

/// <summary>Starts the unit over.</summary>
public class TrainingResetCommandModel : AbstractCommandModel
{
    public override string? Type => "training_reset";
}
