namespace Corvane.Novara.Core.Data.Json;

/// <summary>Chooses the record class of a component from the value of a component's "type" (none when absent).</summary>
public interface IComponentModelTypeProvider
{
    Type ComponentModelTypeForTypeString(string? type);
}
