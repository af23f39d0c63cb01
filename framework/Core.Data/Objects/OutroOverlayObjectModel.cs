namespace Corvane.Novara.Core.Data;

/// <summary>The closing overlay of a unit.</summary>
public class OutroOverlayObjectModel : OverlayWidgetObjectModel
{
    public override string? Subtype
    {
        get => "outro";
        set { }
    }
}
