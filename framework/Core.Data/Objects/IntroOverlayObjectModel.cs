namespace Corvane.Novara.Core.Data;

/// <summary>The introduction overlay of a unit.</summary>
public class IntroOverlayObjectModel : OverlayWidgetObjectModel
{
    public override string? Subtype
    {
        get => "intro";
        set { }
    }
}
