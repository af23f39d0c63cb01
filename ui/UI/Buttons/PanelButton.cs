/*
 * Builds a capsule button whose width follows its label. CreateButton measures the text first,
 * derives the button's size from it and then stretches the background to that size. Colours come
 * from the state provider, which gets an extra decorator for the primary style.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.States;

namespace Corvane.Novara.UI.Buttons;

public sealed record PanelButtonData : BaseButtonData
{
    public string? Label { get; set; }

    public ButtonStyle Style { get; set; } = ButtonStyle.Primary;
}

/// <summary>The labelled capsule of dialogs and panel footers: at least 160 px wide, 40 px of room beside its label.</summary>
public sealed class PanelButton : BaseButton<PanelButtonData>
{
    /// <summary>
    /// Also the height of the text field, from which the button takes its own.
    /// </summary>
    public const float ButtonHeight = 64;
    public const float ButtonPaddingLeftRight = 40;
    public const float MinimumWidth = 160;

    public UIObjectTextfield Textfield { get; private set; } = null!;

    public override IColorable? Foreground => Textfield;

    /// <summary>
    /// The label becomes part of the name, as in "Button (Save)", which tells the buttons of one
    /// panel apart.
    /// </summary>
    public static PanelButton Create(PanelButtonData data) =>
        Create<PanelButton>(data, data.Label is null ? "Button" : $"Button ({data.Label})");

    /// <summary>
    /// Throws on an undefined style instead of falling back to one of the two sprites.
    /// </summary>
    public static Sprite BackgroundImageForStyle(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => ToolkitSprites.FilledCapsule,
        ButtonStyle.Secondary => ToolkitSprites.OutlineCapsule,
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, "A panel button is primary or secondary."),
    };

    public override void CreateButton()
    {
        // Looked up before anything is created, so an undefined style throws before the button has
        // any children.
        var sprite = BackgroundImageForStyle(Data.Style);
        Textfield = CreateTextField(ButtonHeight, Data.Label);
        // A label 50 px wide needs 50 + 80 = 130 px and gets the minimum of 160; one 120 px wide
        // gets 200. The minimum stops mattering once the label passes 80 px.
        Size = new Vector2(MathF.Max(MinimumWidth, Textfield.Size.X + (2 * ButtonPaddingLeftRight)), Textfield.Size.Y);
        Background = UIObjectImage.Create(sprite, Size, new ImageSettings { Color = ToolkitLook.Transparent, ImageType = ImageType.Sliced });
        Background.Node.Name = "Background";
        PlaceScalingWithInsets(Background, Vector4.Zero);
        PlaceScalingWithInsets(Textfield, new Vector4(ButtonPaddingLeftRight, 0, ButtonPaddingLeftRight, 0));
    }

    public override ButtonStateProvider CreateStateProvider()
    {
        var provider = new PanelButtonStateProvider(this);
        return Data.Style == ButtonStyle.Primary ? new PrimaryPanelButtonStateProviderDecorator(provider) : provider;
    }

    protected override void UpdateVisibility(bool visible)
    {
        base.UpdateVisibility(visible);
        Textfield.Enabled = visible;
    }

    private static UIObjectTextfield CreateTextField(float height, string? label)
    {
        var settings = new TextfieldSettings
        {
            FontType = CorvaneFontTypes.CondDemibold,
            HorizontalAlignment = TextHorizontalAlignment.Center,
            OverflowMode = TextOverflow.Truncate,
            WordWrapping = false,
        };
        // The width of 1 is only a start: the field must exist before its text can be measured.
        // Rounding up keeps the box from being a fraction too narrow, which would truncate the
        // label.
        var textfield = UIObjectTextfield.Create(label ?? string.Empty, new Vector2(1, height), settings);
        textfield.Size = new Vector2(MathF.Ceiling(textfield.PreferredWidth), height);
        return textfield;
    }
}
