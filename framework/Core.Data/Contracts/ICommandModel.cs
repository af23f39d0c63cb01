using Corvane.Novara.Core.Data.Schema;

namespace Corvane.Novara.Core.Data;

/// <summary>One step that a trigger runs.</summary>
public interface ICommandModel : IUniqueEntity
{
    [NOVARAStringProperty(Key = "type", Required = true)]
    string? Type { get; }
}
