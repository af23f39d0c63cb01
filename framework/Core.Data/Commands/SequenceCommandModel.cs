namespace Corvane.Novara.Core.Data;

/// <summary>Runs its commands one after another.</summary>
public class SequenceCommandModel : AbstractCommandContainerModel
{
    public override string? Type => "sequence";
}
