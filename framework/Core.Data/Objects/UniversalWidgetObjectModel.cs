namespace Corvane.Novara.Core.Data;

/// <summary>A general-purpose widget.</summary>
public class UniversalWidgetObjectModel : AbstractWidgetObjectModel
{
    public override string? Subtype
    {
        get => "universal";
        set { }
    }
}
