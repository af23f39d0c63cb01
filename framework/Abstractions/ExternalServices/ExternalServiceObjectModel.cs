using Corvane.Novara.Core.Data;

namespace Corvane.Novara.ExternalServices.Abstractions;

/// <summary>Model base of the objects that stand for an outside service; the subtype is the concrete model's.</summary>
public abstract class ExternalServiceObjectModel : AbstractObjectModel
{
    public override string? Type => "service";
}
