namespace Corvane.Novara.Core.Data;

/// <summary>Moves the world anchor to the learner, at floor level.</summary>
public class WorldanchorResetCommandModel : AbstractCommandModel
{
    public override string? Type => "worldanchor_reset";
}
