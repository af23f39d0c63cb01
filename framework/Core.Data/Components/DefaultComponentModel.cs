namespace Corvane.Novara.Core.Data;

/// <summary>The record of components whose type no registry knows: it keeps its type and uid; no entity exists for it.</summary>
public class DefaultComponentModel(string? type) : AbstractComponentModel
{
    public DefaultComponentModel()
        : this(null)
    {
    }

    public override string? Type => type;
}
