/*
 * Adds only the fixed subtype input to what widgets share.
 */
namespace Corvane.Novara.Core.Data;

/// <summary>A text input widget.</summary>
public class InputWidgetObjectModel : AbstractWidgetObjectModel
{
    public override string? Subtype
    {
        get => "input";
        set { }
    }
}
