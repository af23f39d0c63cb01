/*
 * Builds the node trees of the button bar and the objectives counter in code and registers the
 * builders under resource keys. Register has to run on a world before a page asks for either key.
 * The builders fix only layout and styling: WidgetButtonBar adds its buttons on waking, and
 * WidgetObjectiveCounter writes the figures and sets the scale later.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Scene.Overlays;

/// <summary>
/// The templates of the overlay pages' button bar and objectives counter. The bar is a 120 px row of buttons
/// 48 px from the sides; the counter is a 600 x 320 design of two large figures over their captions, "Done" in
/// cyan and "Left" in anthracite, which its component scales to the page.
/// </summary>
public static class OverlayTemplates
{
    /// <summary>
    /// The row's vertical padding of 28 and 36 leaves 120 - 64 = 56 for the buttons.
    /// </summary>
    public const float ButtonBarHeight = 120;
    /// <summary>
    /// WidgetObjectiveCounter divides by this size, so neither side may be zero. With its padding
    /// of 80, a 900 x 480 area gives min(740 / 600, 320 / 320) = 1.
    /// </summary>
    public static readonly Vector2 CounterDesignSize = new(600, 320);

    /// <summary>Registers both templates with the world's templates unless they are there already.</summary>
    public static void Register(World world)
    {
        var templates = NodeTemplates.Of(world);
        // Each key is checked on its own, so a template already registered for one does not keep
        // the other out.
        if (!templates.Contains(NovaraResources.Miscellaneous.WidgetButtonBar))
        {
            templates.Register(NovaraResources.Miscellaneous.WidgetButtonBar, BuildButtonBar);
        }

        if (!templates.Contains(NovaraResources.NOVARAEntities.WidgetObjectiveCounter))
        {
            templates.Register(NovaraResources.NOVARAEntities.WidgetObjectiveCounter, BuildObjectiveCounter);
        }
    }

    public static Node BuildButtonBar(Node holder)
    {
        var root = new Node("WidgetButtonBar", holder);
        var rect = root.AddComponent<CanvasRect>();
        // The width is only a starting value, which WidgetButtonBar.Width can overwrite.
        rect.SizeDelta = new Vector2(700, ButtonBarHeight);
        var row = root.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(48, 48, 28, 36);
        row.Spacing = 24;
        row.ChildAlignment = Engine.UI.Alignment.MiddleCenter;
        // The row sizes its children and spreads spare room: at 700 wide, two buttons with equal
        // preferred widths get (700 - 96 - 24) / 2 = 290 each.
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        root.AddComponent<WidgetButtonBar>();
        return root;
    }

    public static Node BuildObjectiveCounter(Node holder)
    {
        var root = new Node("WidgetObjectiveCounter", holder);
        root.AddComponent<CanvasRect>();
        // The scale goes on this inner node, so the root can take the page's size unscaled.
        var design = new Node("Scaling", root);
        var scaling = design.AddComponent<CanvasRect>();
        scaling.SizeDelta = CounterDesignSize;

        var counter = root.AddComponent<WidgetObjectiveCounter>();
        counter.ScalingRect = scaling;
        // Centred at -150 and 150 and 280 wide, the columns span -290 to -10 and 10 to 290, inside
        // the 600 design.
        counter.CompletedObjectivesText = Column(design, "Completed", -150, "Done", CorvaneColors.Cyan);
        counter.LeftObjectivesText = Column(design, "Left", 150, "Left", CorvaneColors.Anthracite);
        return root;
    }

    private static Label Column(Node design, string name, float x, string caption, Color color)
    {
        var column = new Node(name, design);
        var rect = column.AddComponent<CanvasRect>();
        rect.SizeDelta = new Vector2(280, CounterDesignSize.Y);
        rect.AnchoredPosition = new Vector2(x, 0);

        // The figure spans -60 to 140 and the caption -150 to -70, so they stay 10 apart. Only the
        // figure is returned, as the caption keeps its text.
        var figure = Text(column, "Figure", new Vector2(0, 40), 200, 160, color, Font.CondensedDemibold);
        Text(column, "Caption", new Vector2(0, -110), 80, 56, CorvaneColors.Anthracite, Font.Condensed).Text = caption;
        return figure;
    }

    private static Label Text(Node parent, string name, Vector2 position, float height, float size, Color color, Font font)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<CanvasRect>();
        rect.SizeDelta = new Vector2(280, height);
        rect.AnchoredPosition = position;
        var label = node.AddComponent<Label>();
        // The with expression makes a changed copy, which must be assigned back to take effect.
        label.Settings = label.Settings with { Font = font, Size = size, Alignment = Engine.UI.Alignment.MiddleCenter, Wrap = false };
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }
}
