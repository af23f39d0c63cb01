namespace Corvane.Novara.Core.Data.Json;

/// <summary>Chooses the record class of a behaviour from the value of a behaviour's "type" (none when absent).</summary>
public interface IBehaviourModelTypeProvider
{
    Type BehaviourModelTypeForTypeString(string? type);
}
