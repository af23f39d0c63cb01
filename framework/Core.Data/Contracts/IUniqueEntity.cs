using Corvane.Novara.Core.Data.Schema;

namespace Corvane.Novara.Core.Data;

/// <summary>A record that is told apart from its siblings by a string identifier, "uid".</summary>
public interface IUniqueEntity
{
    [NOVARAStringProperty(Required = true)]
    string UniqueIdentifier { get; set; }
}
