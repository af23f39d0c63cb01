namespace Corvane.Novara.Core.Data.Json;

/// <summary>Chooses the record class of a command from the value of a command's "type" (none when absent).</summary>
public interface ICommandModelTypeProvider
{
    Type CommandModelTypeForTypeString(string? type);
}
