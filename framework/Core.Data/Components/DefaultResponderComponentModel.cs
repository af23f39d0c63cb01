namespace Corvane.Novara.Core.Data;

/// <summary>A marker whose entity holds nothing but the record.</summary>
public class DefaultResponderComponentModel : AbstractComponentModel
{
    public override string? Type => "defaultResponder";
}
