/*
 * Adds only the fixed subtype keypad to what widgets share.
 */
namespace Corvane.Novara.Core.Data;

/// <summary>A keypad widget.</summary>
public class KeypadWidgetObjectModel : AbstractWidgetObjectModel
{
    public override string? Subtype
    {
        get => "keypad";
        set { }
    }
}
