namespace Corvane.Novara.Core.Data;

/// <summary>
/// The record of commands whose type no registry knows: it keeps its type (set by the command reader
/// from the document) and its uid, and nothing runs it.
/// </summary>
public class DefaultCommandModel(string? type) : AbstractCommandModel
{
    public DefaultCommandModel()
        : this(null)
    {
    }

    public override string? Type => type;
}
