/*
 * Assembles the node trees of text panels: a root with a StandardUITextPanelObject, a background
 * below it, and headline and body below the background. CreateTextPanel builds them in that order,
 * because the body's height depends on the measured headline, and ends with ShowText for the final
 * layout. CreateHeadline and CreateTextObject share CreateText, which sets text, style and width
 * before they settle the height. Rect is used right after a component is added, so OnWake must
 * have run by then.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Utils;

namespace Corvane.Novara.UI;

/// <summary>Builds the standard text panels of scene texts, snackbars and overlay texts.</summary>
public static class StandardUIObjectUtil
{
    /// <summary>
    /// StandardUITextPanelObject takes this off both sides of its 700 to get the width at which it
    /// measures the body: 700 - 120 = 580.
    /// </summary>
    public const float LeftRightTextMargin = 60;

    private const float BodyFontSize = 32;

    /// <summary>One pixel in front of the background, so that text never fights with it for depth.</summary>
    private static readonly Vector3 InFront = new(0, 0, -1);

    public static StandardUITextPanelObject CreateTextPanel(float width, float height, Node? parent, TextDisplayModel model)
    {
        var node = new Node("Text Panel");
        node.AddComponent<CanvasRect>();
        var panel = node.AddComponent<StandardUITextPanelObject>();
        panel.BackgroundPanel = CreateBackgroundPanel(width, height, node);

        var headlineSettings = new TextPanelSettings
        {
            Width = width,
            Text = model.Headline,
            Parent = panel.BackgroundPanel.Node,
            AlignmentOptions = Engine.UI.Alignment.MiddleCenter,
        };
        // Drops the bottom margin, so that only the body's own top margin of 32 separates the two
        // texts.
        headlineSettings.Margins = headlineSettings.Margins with { W = 0 };
        panel.Headline = CreateHeadline(headlineSettings, out var headlineHeight);
        panel.Headline.Node.LocalPosition = InFront;

        // The body gets what the headline leaves: 400 with a headline of 90 gives 310. A
        // difference of exactly 0 would make CreateTextObject measure the text instead.
        var bodySettings = new TextPanelSettings(width, height - headlineHeight, model.Text, panel.BackgroundPanel.Node) { FontSize = BodyFontSize };
        panel.Text = CreateTextObject(bodySettings);
        panel.Text.Node.LocalPosition += InFront;

        if (parent is not null)
        {
            node.SetParentAndInheritLayer(parent, worldPositionStays: false);
        }

        // Runs last because it needs headline, body and background to be set. It hides empty parts
        // and replaces the background size given above with 700 by the height the texts need, at
        // most 1000.
        panel.ShowText(model);
        return panel;
    }

    /// <summary>A free-standing world text panel: 2048 px to the metre, with a collider.</summary>
    public static StandardUITextPanelObject CreateTextObject(float width, float height, Node? parent, TextDisplayModel model)
    {
        var panel = CreateTextPanel(width, height, parent, model);
        // Has to precede TurnIntoTextObject, which divides the collider's depth by the node's
        // world scale; scaled afterwards, the depth would shrink with the panel.
        panel.Node.LocalScale = new Vector3(UIConst.UI3DScalingFactor);
        panel.TurnIntoTextObject();
        return panel;
    }

    public static StandardUIObject CreateBackgroundPanel(float width, float height, Node parent)
    {
        var node = new Node("Background Panel");
        node.AddComponent<CanvasRect>();
        var background = node.AddComponent<StandardUIObject>();
        node.SetParentAndInheritLayer(parent, worldPositionStays: false);
        node.AddComponent<Image>().Color = ToolkitLook.White;
        background.Rect.SizeDelta = new Vector2(width, height);
        node.LocalPosition = Vector3.Zero;
        return background;
    }

    public static StandardUITextObject CreateTextObject(TextPanelSettings settings)
    {
        var text = CreateText("Text Panel", settings, TextOverflow.Ellipsis);
        var width = text.Rect.SizeDelta.X;
        // The text is measured at its final width, since wrapping decides the height; a height
        // other than 0 is taken as it is.
        var height = settings.Height == 0 ? text.PreferredHeightAt(width) : settings.Height;
        text.Rect.SizeDelta = new Vector2(width, height);
        text.Node.LocalPosition = Vector3.Zero;
        return text;
    }

    public static StandardUITextObject CreateHeadline(TextPanelSettings settings, out float height)
    {
        var headline = CreateText("Headline", settings, TextOverflow.Overflow);
        var width = headline.Rect.SizeDelta.X;
        height = headline.PreferredHeightAt(width);
        headline.Rect.SizeDelta = new Vector2(width, height);
        headline.Node.LocalPosition = Vector3.Zero;
        return headline;
    }

    /// <summary>A world canvas of that name at 2048 px to the metre.</summary>
    public static StandardUIObject CreateEmptyScalingCanvas(string name)
    {
        var node = new Node(name);
        node.AddComponent<CanvasRect>();
        var root = node.AddComponent<StandardUIObject>();
        var canvas = node.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.PixelsPerMetre = UIConst.PixelPerMeter;
        return root;
    }

    private static StandardUITextObject CreateText(string name, TextPanelSettings settings, TextOverflow overflow)
    {
        var node = new Node(name);
        node.AddComponent<CanvasRect>();
        var text = node.AddComponent<StandardUITextObject>();
        if (settings.Parent is not null)
        {
            node.SetParentAndInheritLayer(settings.Parent, worldPositionStays: false);
        }

        var label = text.TextComponent;
        if (!string.IsNullOrEmpty(settings.Text))
        {
            label.Text = settings.Text;
        }

        label.Settings = new TextSettings
        {
            Font = ToolkitLook.FontFor(CorvaneFontTypes.Condensed),
            Size = settings.FontSize,
            Margins = new Padding(0, 0, settings.Margins.Y, settings.Margins.W),
            Overflow = overflow,
            Alignment = settings.AlignmentOptions,
        };
        label.Color = settings.TextColor;
        // The side margins come off the width here, which is why the padding above has 0 for left
        // and right: 700 with the default margins gives 700 - 96 = 604. The height of 1 only holds
        // until the caller sets the real one.
        text.Rect.SizeDelta = new Vector2(settings.Width - (settings.Margins.X + settings.Margins.Z), 1);
        return text;
    }
}
