/*
 * Builds a small pill that shows an icon, a text or both, and sizes itself to them. Create puts
 * the background, a size fitter and a horizontal layout on the pill's own node, then adds a child
 * for each part the data provides. Missing parts leave their property null, so callers must check
 * before using them.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>What a status pill reports.</summary>
public sealed record StatusIndicatorData
{
    public string Text { get; set; } = string.Empty;

    public Sprite? Icon { get; set; }
}

/// <summary>A white pill, 64 px high, with an icon and a short text; its width follows what it holds.</summary>
public class StatusIndicator : UIObject
{
    /// <summary>
    /// Only the starting width; the fitter replaces it with the content's preferred width.
    /// </summary>
    public const float Width = 64;
    public const float Height = 64;
    public const int Spacing = 8;
    public const int Padding = 16;
    public const float IconSize = 32;
    private const float FontSize = 24;

    public UIObjectImage? Icon { get; private set; }

    public UIObjectTextfield? Textfield { get; private set; }

    public static StatusIndicator Create(StatusIndicatorData data) => Create<StatusIndicator>(data);

    public static T Create<T>(StatusIndicatorData data)
        where T : StatusIndicator, new()
    {
        // Passing a string selects the inherited factory, so this is not a call to itself.
        var indicator = Create<T>("StatusIndicator");
        indicator.Size = new Vector2(Width, Height);
        // The image sits on the pill's own node, because as a child it would be laid out in the
        // row beside the icon and text.
        var background = indicator.Node.AddComponent<Image>();
        background.Sprite = ToolkitSprites.Filled16;
        background.Type = ImageType.Sliced;
        indicator.Node.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        // Leaves the height at the 64 px set above; only the width is fitted.
        indicator.Node.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.Unconstrained;
        var layout = UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(indicator.Transform, Engine.UI.Alignment.MiddleCenter, Spacing, 0, Padding);
        layout.ControlChildWidth = true;

        if (data.Icon is not null)
        {
            indicator.Icon = UIObjectImage.Create(data.Icon, new Vector2(IconSize), new ImageSettings { Color = ToolkitLook.Anthracite });
            var element = indicator.Icon.Node.AddComponent<LayoutElement>();
            // The layout controls child widths, so the icon has to state its 32 px here for the
            // row to respect them.
            element.PreferredWidth = IconSize;
            element.PreferredHeight = IconSize;
            indicator.Place(indicator.Icon);
        }

        if (!string.IsNullOrEmpty(data.Text))
        {
            indicator.Textfield = UIObjectTextfield.Create(data.Text, new Vector2(0, Height), new TextfieldSettings { FontSize = FontSize });
            // Gives the text a claim on spare width in the row. Its own starting width of 0
            // doesn't matter, since the layout sets it.
            indicator.Textfield.Node.AddComponent<LayoutElement>().FlexibleWidth = indicator.Textfield.PreferredWidth;
            indicator.Place(indicator.Textfield);
        }

        return indicator;
    }
}
