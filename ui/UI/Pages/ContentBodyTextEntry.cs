using System.Numerics;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Panels;

/// <summary>A wrapped paragraph for a content's pages, as high as its text needs at the given width.</summary>
public sealed class ContentBodyTextEntry : UIObject
{
    private const float FontSize = 22;

    public UIObjectTextfield? Textfield { get; private set; }

    /// <summary>A null text gives an empty entry of size zero.</summary>
    public static ContentBodyTextEntry Create(string? text, float width)
    {
        var entry = Create<ContentBodyTextEntry>("TextEntry");
        if (text is null)
        {
            entry.Size = Vector2.Zero;
            return entry;
        }

        var settings = new TextfieldSettings
        {
            FontSize = FontSize,
            VerticalAlignment = TextVerticalAlignment.Top,
            OverflowMode = TextOverflow.Truncate,
        };
        var textfield = UIObjectTextfield.Create(text, new Vector2(width, 1), settings);
        textfield.Size = new Vector2(width, MathF.Ceiling(textfield.PreferredHeight));
        entry.PlaceAligned(textfield, Alignment.TopLeft, Vector2.Zero);
        entry.Textfield = textfield;
        entry.Size = textfield.Size;
        return entry;
    }
}
