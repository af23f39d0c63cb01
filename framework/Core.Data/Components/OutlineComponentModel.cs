namespace Corvane.Novara.Core.Data;

/// <summary>The highlight outline of the object.</summary>
public class OutlineComponentModel : AbstractComponentModel
{
    public override string? Type => "outline";
}
