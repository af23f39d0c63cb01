/*
 * Adds no keys of its own; the type string says everything.
 */
namespace Corvane.Novara.Core.Data;

/// <summary>Leaves the unit.</summary>
public class TrainingExitCommandModel : AbstractCommandModel
{
    public override string? Type => "training_exit";
}
