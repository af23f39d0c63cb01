namespace Corvane.Novara.Core.Data;

/// <summary>Runs all of its commands in a random order.</summary>
public class RandomSequenceCommandModel : AbstractCommandContainerModel
{
    public override string? Type => "random_sequence";
}
