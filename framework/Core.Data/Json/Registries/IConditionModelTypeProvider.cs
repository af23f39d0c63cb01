namespace Corvane.Novara.Core.Data.Json;

/// <summary>Chooses the record class of a condition from its "type", exactly as written.</summary>
public interface IConditionModelTypeProvider
{
    Type ConditionModelTypeForTypeString(string? type);
}
