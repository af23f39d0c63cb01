namespace Corvane.Novara.Core.Data;

/// <summary>Base of the widgets; each widget class fixes its subtype.</summary>
public abstract class AbstractWidgetObjectModel : AbstractObjectModel
{
    public override string? Type => "widget";
}
