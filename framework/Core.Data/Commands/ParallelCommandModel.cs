namespace Corvane.Novara.Core.Data;

/// <summary>Runs its commands all at once.</summary>
public class ParallelCommandModel : AbstractCommandContainerModel
{
    public override string? Type => "parallel";
}
