namespace Corvane.Novara.Core.Data;

/// <summary>Runs one of its commands, chosen at random, per run.</summary>
public class RandomCommandModel : AbstractCommandContainerModel
{
    public override string? Type => "random";
}
