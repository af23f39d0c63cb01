/*
 * Supplies the pieces from which ListEntry assembles a row, with the sizes they share. The
 * interactable rect comes first, since icon, label and button list are then parented to it and
 * laid out in the order they are created. The methods keep no state, and setting colours, sprites
 * and handlers for the row's states is left to the caller.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.Utils;
using ChildAlignment = Corvane.Novara.Engine.UI.Alignment;

namespace Corvane.Novara.UI.Lists;

/// <summary>The measures of a list row and the parts it is made of.</summary>
public static class ListEntryBuilder
{
    public const float Height = 80;
    /// <summary>
    /// The smaller edge distance; the normal one is twice this.
    /// </summary>
    public const float Padding = 8;
    public const float IconSize = 32;

    public const int Spacing = 16;
    public const float LabelFontSize = 22;

    /// <summary>
    /// Looked up on each read; ListEntry reads it once per build and keeps the result.
    /// </summary>
    public static Sprite? Background => ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled24);

    public static Sprite? Hover => ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Outline24);

    /// <summary>
    /// Changes the given rect only; a label inside keeps the width it was created with.
    /// </summary>
    public static void SetSize(CanvasRect rect, float width) => rect.SizeDelta = new Vector2(width, Height);

    /// <summary>
    /// The row's hit area and layout: a full-size image that stops pointer rays, laying out its children left to right,
    /// vertically centred, 16 px apart and 16 px (or 8 px where asked) from the edges.
    /// </summary>
    public static CanvasRect CreateInteractableButtonComponent(float width, bool decreasePaddingLeft, bool decreasePaddingRight)
    {
        var button = UIObject.Create("Button");
        var image = button.Node.AddComponent<Image>();
        image.RaycastTarget = true;
        button.Size = new Vector2(width, Height);
        var left = decreasePaddingLeft ? Padding : 2 * Padding;
        var right = decreasePaddingRight ? Padding : 2 * Padding;
        // The last vector holds the left and right padding as x and y: a row with inline buttons
        // gets 16 and 8.
        var layout = UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(button.Transform, ChildAlignment.MiddleLeft, Spacing, Vector2.Zero, new Vector2(left, right));
        // The layout decides the children's widths, which is why icon and label carry layout
        // elements.
        layout.ControlChildWidth = true;
        return button.Transform;
    }

    /// <summary>
    /// Returns the image, not the container around it. The container holds the place in the layout,
    /// so hiding the image leaves its 32 pixels reserved and the label where it was.
    /// </summary>
    public static UIObjectImage CreateIcon(string iconPath, CanvasRect parent, Color color)
    {
        var container = UIObject.Create("Icon_Container");
        var element = container.Node.AddComponent<LayoutElement>();
        // A minimum, so that a long label cannot squeeze the icon.
        element.MinWidth = IconSize;
        element.PreferredHeight = IconSize;
        container.Node.SetParentAndInheritLayer(parent.Node, worldPositionStays: false);
        UIObjectUtility.SetRectAnchorAndPivot(container.Transform, new Vector2(0, 0.5f));
        container.Size = new Vector2(IconSize);

        var icon = UIObjectImage.Create(ResourceLoader.GetResource(new SpriteResource(iconPath)), new Vector2(IconSize), new ImageSettings { Color = color });
        icon.Node.Name = "Icon";
        icon.Image.PreserveAspect = true;
        container.Place(icon);
        // Centres the image on its anchor in the container, whatever position placing it had
        // given.
        icon.Transform.AnchoredPosition = Vector2.Zero;
        return icon;
    }

    /// <summary>
    /// A null text becomes an empty label. No colour is set here; ListEntry applies it with the
    /// state.
    /// </summary>
    public static UIObjectTextfield CreateTextField(float width, string? text, CanvasRect parent)
    {
        var settings = new TextfieldSettings
        {
            FontSize = LabelFontSize,
            FontType = CorvaneFontTypes.CondDemibold,
            VerticalAlignment = TextVerticalAlignment.Middle,
            OverflowMode = TextOverflow.Truncate,
            WordWrapping = false,
        };
        var textfield = UIObjectTextfield.Create(text ?? string.Empty, new Vector2(width, Height), settings);
        textfield.Node.SetParentAndInheritLayer(parent.Node, worldPositionStays: false);
        // Lets the label take up the spare width, which pushes the inline buttons to the right end
        // of the row.
        textfield.Node.AddComponent<LayoutElement>().FlexibleWidth = width;

        // One line, cut off at the label's edge rather than running into the inline buttons.
        textfield.Node.AddComponent<RectMask>();
        return textfield;
    }

    /// <summary>
    /// The returned list has the order of the data, which is also the order from left to right.
    /// ListEntry calls this only when there is at least one button.
    /// </summary>
    public static List<IButton> CreateButtonList(IReadOnlyList<ButtonData> buttons, CanvasRect parent)
    {
        var container = UIObject.Create("ButtonList_Container");
        container.Node.SetParentAndInheritLayer(parent.Node, worldPositionStays: false);
        // The container starts without a width of its own; the buttons stand side by side with no
        // gap, so each one's full width counts.
        container.Size = new Vector2(0, Height);
        UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(container.Transform, ChildAlignment.MiddleLeft, 0, 0, 0);
        var list = new List<IButton>(buttons.Count);
        foreach (var data in buttons)
        {
            var button = NovaraButton.Create(data);
            container.Place(button);
            list.Add(button);
        }

        return list;
    }
}
