/*
 * Builds a pill-shaped label from a CorvaneLabelModel. Create makes the object, SetupWithModel
 * adds the background, border, optional icon and text, and SetupContentFitting can then hand the
 * width over to the layout. InnerLabel is null until SetupWithModel has run. Text written through
 * the Text property changes what is shown but not Model.Text.
 */
using System.Numerics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Utils;
using ChildAlignment = Corvane.Novara.Engine.UI.Alignment;

namespace Corvane.Novara.UI;

/// <summary>A white capsule with a thin border, an optional icon and one line of text.</summary>
public sealed class CorvaneLabel : UIObject
{
    private const float PaddingLeftRight = 12;
    private const float PaddingTopBottom = 8;
    /// <summary>
    /// Equals the top and bottom padding together (8 + 8), so an icon fills the height between
    /// them; change it along with PaddingTopBottom.
    /// </summary>
    private const float IconInset = 16;

    public CorvaneLabelModel Model { get; private set; } = new();

    public Label? InnerLabel { get; private set; }

    /// <summary>
    /// Before SetupWithModel has run, reading gives an empty string and a written value is dropped.
    /// </summary>
    public string Text
    {
        get => InnerLabel?.Text ?? string.Empty;
        set
        {
            if (InnerLabel is not null)
            {
                InnerLabel.Text = value;
            }
        }
    }

    public float IconSize => Model.Height - IconInset;

    public static CorvaneLabel Create(CorvaneLabelModel model, bool useContentFitting)
    {
        var label = Create<CorvaneLabel>("Label");
        label.SetupWithModel(model);
        if (useContentFitting)
        {
            label.SetupContentFitting();
        }

        return label;
    }

    public void SetupWithModel(CorvaneLabelModel model)
    {
        // Stored first because IconSize, read further down, is computed from Model.Height: a
        // height of 48 gives an icon of 32.
        Model = model;
        Transform.SizeDelta = new Vector2(model.Width, model.Height);

        var layout = Node.EnsureComponent<HorizontalLayoutGroup>();
        layout.Padding = new Padding(PaddingLeftRight, PaddingLeftRight, PaddingTopBottom, PaddingTopBottom);
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = true;
        layout.ChildAlignment = ChildAlignment.MiddleLeft;
        layout.Spacing = 0;

        var background = Node.EnsureComponent<Image>();
        background.Sprite = ToolkitSprites.FilledCapsule;
        background.Type = ImageType.Sliced;
        background.Color = ToolkitLook.White;

        var border = UIObjectImage.Create(ToolkitSprites.OutlineCapsule, Vector2.Zero, new ImageSettings { Color = ToolkitLook.Anthracite10, ImageType = ImageType.Sliced });
        border.Node.Name = "Border";
        // The border is a child of the node that carries the layout group; without this it would
        // take a place in the row beside icon and text.
        border.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        PlaceScalingWithInsets(border, Vector4.Zero);

        if (model.Icon is not null)
        {
            var container = Create("Icon_Container");
            var element = container.Node.AddComponent<LayoutElement>();
            element.PreferredWidth = IconSize;
            element.PreferredHeight = IconSize;
            Place(container);
            var icon = UIObjectImage.Create(model.Icon, new Vector2(IconSize), new ImageSettings { Color = model.IconColor });
            icon.Node.Name = "Icon";
            // The icon is as wide as its container, so the shift moves it 4 into the left padding
            // of 12 and leaves a gap of 4 before the text, which the zero spacing would not give.
            container.PlaceAligned(icon, Alignment.MiddleCenter, new Vector2(-4, 0));
        }

        var text = Create("Text");
        InnerLabel = text.Node.AddComponent<Label>();
        InnerLabel.RaycastTarget = false;
        InnerLabel.Settings = new TextSettings
        {
            Font = ToolkitLook.FontFor(CorvaneFontTypes.CondDemibold),
            Size = model.FontSize,
            Wrap = false,
            Alignment = ChildAlignment.MiddleLeft,
            Overflow = TextOverflow.Overflow,
        };
        InnerLabel.Color = ToolkitLook.Anthracite;
        InnerLabel.Text = model.Text ?? string.Empty;
        PlaceScalingWithInsets(text, Vector4.Zero);

        // A line that does not fit is cut at the padding by a mask, not dropped: the text's own truncation works by
        // whole lines, and a label has one.
        text.Node.AddComponent<RectMask>();
    }

    /// <summary>Lets the label's width follow its text, icon and padding; the height stays the model's.</summary>
    public void SetupContentFitting()
    {
        // The preferred width comes from the layout group on the same node: an icon of 32 and a
        // text of 100 give 12 + 32 + 100 + 12 = 156, in place of the model's width.
        var fitter = Node.EnsureComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.Unconstrained;
    }
}
