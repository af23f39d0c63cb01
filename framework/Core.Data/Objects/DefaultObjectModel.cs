namespace Corvane.Novara.Core.Data;

/// <summary>A plain object, and the record of objects whose kind no registry knows: it is saved as "generic".</summary>
public class DefaultObjectModel : AbstractObjectModel
{
    public override string? Type => "generic";
}
