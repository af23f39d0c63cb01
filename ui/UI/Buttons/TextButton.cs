/*
 * Builds a button that is only a line of text, which an observer can replace while it is shown.
 * CreateButton measures the first text and fixes the button's size; BuildWithData then binds
 * TextObserver to ChangeText. The text field has to exist by then, since ChangeText writes to it.
 */
using System.Numerics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.States;

namespace Corvane.Novara.UI.Buttons;

public sealed record TextButtonData : BaseButtonData
{
    public string? Text { get; set; }

    /// <summary>
    /// Has no default other than 0, so callers need to set it; the height is derived from it too.
    /// </summary>
    public float FontSize { get; set; }

    public CorvaneFontTypes FontType { get; set; } = CorvaneFontTypes.CondDemibold;

    public float MinimumWidth { get; set; } = 120;

    public float MinimumHeight { get; set; } = 32;

    /// <summary>Polled once a frame; a new text replaces the shown one.</summary>
    public Func<string?>? TextObserver { get; set; }
}

/// <summary>A cyan text link with no background.</summary>
public sealed class TextButton : BaseButton<TextButtonData>
{
    public const float ButtonPaddingTopBottom = 6;
    public const float ButtonPaddingLeftRight = 0;

    public UIObjectTextfield Textfield { get; private set; } = null!;

    public override IColorable? Foreground => Textfield;

    public static TextButton Create(TextButtonData data) => Create<TextButton>(data, "TextButton");

    public override void CreateButton()
    {
        var settings = new TextfieldSettings
        {
            OverflowMode = TextOverflow.Truncate,
            HorizontalAlignment = TextHorizontalAlignment.Center,
            Color = ToolkitLook.Cyan,
            FontSize = Data.FontSize,
            FontType = Data.FontType,
            WordWrapping = false,
        };
        // The vertical padding counts here and again in the button's size. A font size of 24 gives
        // a field of 24 + 12 = 36 px and a button of 36 + 12 = 48 px; up to a font size of 8 the
        // minimum height of 32 applies.
        var height = Data.FontSize + (2 * ButtonPaddingTopBottom);
        Textfield = UIObjectTextfield.Create(Data.Text ?? string.Empty, new Vector2(1, height), settings);
        // Measured after creation, with wrapping off, so the width is that of the whole text on
        // one line.
        Textfield.Size = new Vector2(MathF.Ceiling(Textfield.PreferredWidth), height);
        Size = new Vector2(
            MathF.Max(Data.MinimumWidth, Textfield.Size.X + (2 * ButtonPaddingLeftRight)),
            MathF.Max(Data.MinimumHeight, Textfield.Size.Y + (2 * ButtonPaddingTopBottom)));
        PlaceScalingWithInsets(Textfield, new Vector4(ButtonPaddingLeftRight, ButtonPaddingTopBottom, ButtonPaddingLeftRight, ButtonPaddingTopBottom));
    }

    public override void BuildWithData(TextButtonData data)
    {
        base.BuildWithData(data);
        BindString(ChangeText, data.TextObserver);
    }

    /// <summary>Shows a new text and widens the layout minimum to it; the rectangle keeps its size.</summary>
    public void ChangeText(string? text)
    {
        // The text is set first, because PreferredWidth has to measure the new one. Null clears
        // the shown text.
        Textfield.Text = text ?? string.Empty;
        LayoutElement.MinWidth = Textfield.PreferredWidth;
    }

    public override ButtonStateProvider CreateStateProvider() => new TextButtonStateProvider(this);

    protected override void UpdateVisibility(bool visible)
    {
        base.UpdateVisibility(visible);
        Textfield.Enabled = visible;
    }
}
