/*
 * Checks how text panels, world text objects and labels size themselves to their text. Panels are
 * built through StandardUIObjectUtil and measured again after ShowText, while labels are measured
 * once the canvas has been rebuilt. Heights and widths that depend on the font are compared with
 * measured parts or ranges and not with fixed numbers.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Tests;

public sealed class TextPanelTests
{
    /// <summary>
    /// The sentence is repeated 120 times so that the body surely exceeds the 1000 pixel limit at a
    /// width of 700.
    /// </summary>
    private static readonly string LongBody = string.Join(' ', Enumerable.Repeat("A body that goes on and on about the workshop.", 120));

    [Fact]
    public void An_empty_panel_is_700_by_32_and_an_empty_headline_lets_the_body_start_at_the_top()
    {
        using var ui = new ToolkitScene();
        var panel = StandardUIObjectUtil.CreateTextPanel(700, 250, ui.Root.Node, new TextDisplayModel(string.Empty, string.Empty));
        // The height of 250 passed in does not hold: with no text the panel shrinks to 32.
        Assert.Equal(new Vector2(700, 32), panel.Bounds);

        panel.ShowText("Wear your gloves.");

        Assert.False(panel.Headline.Node.ActiveSelf);
        Assert.Equal(panel.BackgroundPanel.Rect.Rect.Max.Y, Top(panel.Text), 0.01);
        Assert.Equal(panel.Height, panel.Text.Rect.Size.Y, 0.01);
    }

    /// <summary>
    /// The body begins where the headline ends, and both share the limit: a headline of h pixels
    /// leaves 1000 - h for the body. The ellipsis shows that the text itself is cut and does not
    /// merely overflow.
    /// </summary>
    [Fact]
    public void A_headline_sits_above_the_body_and_a_long_body_is_cut_at_1000_px_with_an_ellipsis()
    {
        using var ui = new ToolkitScene();
        var panel = StandardUIObjectUtil.CreateTextPanel(700, 250, ui.Root.Node, new TextDisplayModel("Safety", "Short."));
        var headline = panel.Headline.Rect.Size.Y;
        Assert.InRange(headline, 48, 120);
        Assert.Equal(Top(panel.Headline) - headline, Top(panel.Text), 0.01);
        Assert.InRange(panel.Height, headline + 32, 400);

        panel.ShowText(new TextDisplayModel("Safety", LongBody));

        Assert.Equal(StandardUITextPanelObject.FixedMaxHeight, panel.Height);
        Assert.Equal(1000 - headline, panel.Text.Rect.Size.Y, 0.01);
        Assert.EndsWith("…", panel.Text.TextComponent.VisibleText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only the text object gets a collider; the plain panel has none even after a new text. The
    /// depth is multiplied by the node's world scale because the collider's size is in the canvas's
    /// own pixels, while the thickness is in metres.
    /// </summary>
    [Fact]
    public void A_text_object_is_a_world_canvas_whose_collider_is_six_millimetres_deep_and_follows_each_text()
    {
        using var ui = new ToolkitScene();
        var plain = StandardUIObjectUtil.CreateTextPanel(700, 250, null, new TextDisplayModel("A", "B"));
        plain.ShowText("Changed");
        Assert.Null(plain.Node.GetComponent<BoxCollider>());

        var panel = StandardUIObjectUtil.CreateTextObject(700, 250, null, new TextDisplayModel("Headline", "Body"));
        var collider = panel.Node.GetComponent<BoxCollider>()!;
        Assert.Equal(UIConst.PlaneObjectThickness, collider.Size.Z * panel.Node.LossyScale.Z, 6);
        Assert.Equal(CanvasMode.World, panel.Node.GetComponent<Canvas>()!.Mode);

        panel.ShowText(new TextDisplayModel("Headline", LongBody));
        Assert.Equal(new Vector2(700, 1000), new Vector2(collider.Size.X, collider.Size.Y));
    }

    /// <summary>
    /// The constructor without a height leaves it to the text, here 112 to 152 for one line. The
    /// given 300 is kept though the line needs less. The width is 700 - 96 = 604.
    /// </summary>
    [Fact]
    public void A_text_object_of_height_0_takes_its_measured_height_and_one_with_a_height_keeps_it()
    {
        using var ui = new ToolkitScene();
        var measured = StandardUIObjectUtil.CreateTextObject(new TextPanelSettings(700, "One line", ui.Root.Node));
        var fixedHeight = StandardUIObjectUtil.CreateTextObject(new TextPanelSettings(700, 300, "One line", ui.Root.Node));

        Assert.InRange(measured.Rect.Size.Y, 48 + 64, 48 + 64 + 40);
        Assert.Equal(300, fixedHeight.Rect.Size.Y);
        Assert.Equal(700 - 96, measured.Rect.Size.X);
    }

    /// <summary>
    /// When fitting, the width of 60 in the model gives way to the text's preferred width plus 24,
    /// and an icon adds 32 more. The height stays at the model's 48.
    /// </summary>
    [Fact]
    public void A_label_without_icon_has_a_border_and_its_text_and_grows_with_its_text_only_when_fitting()
    {
        using var ui = new ToolkitScene();
        var model = new CorvaneLabelModel { Text = "Anna Berger", Width = 60, Height = 48, FontSize = 24 };
        var fitting = ui.Show(CorvaneLabel.Create(model, useContentFitting: true));
        var withIcon = ui.Show(CorvaneLabel.Create(model with { Icon = ToolkitSprites.FilledCircle }, useContentFitting: true));
        ui.Root.Canvas.ForceRebuild();

        Assert.Equal(["Border", "Text"], fitting.Node.Children.Select(c => c.Name));
        Assert.Equal(fitting.InnerLabel!.PreferredSize(0) + 24, fitting.Size.X, 0.5);
        Assert.Equal(48, fitting.Size.Y);
        Assert.Equal(fitting.Size.X + 32, withIcon.Size.X, 0.5);
    }

    /// <summary>
    /// The visible text is still the whole name, so the cut is made in the drawn geometry. The test
    /// therefore takes the label's right edge into the root's space and checks that no vertex of
    /// the canvas lies beyond it.
    /// </summary>
    [Fact]
    public void A_label_that_does_not_fit_keeps_its_width_and_cuts_its_text_inside_the_capsule()
    {
        using var ui = new ToolkitScene();
        var label = ui.Show(CorvaneLabel.Create(new CorvaneLabelModel { Text = "Anna Berger", Width = 60, Height = 48, FontSize = 24 }, useContentFitting: false));
        ui.Root.Canvas.ForceRebuild();

        Assert.Equal(60, label.Size.X);
        Assert.Equal("Anna Berger", label.InnerLabel!.VisibleText);
        var right = ui.Root.Node.InverseTransformPoint(label.Transform.LocalToWorldPoint(label.Transform.Rect.Max)).X;
        Assert.All(ui.Root.Canvas.Batches.SelectMany(b => b.Mesh.Positions), p => Assert.True(p.X <= right + 0.01f, $"{p.X} past {right}"));
    }

    /// <summary>
    /// Gives a part's top edge in its parent's space, so two results compare only when the parts
    /// share a parent. It ignores the part's own scale and rotation.
    /// </summary>
    private static float Top(StandardUIObject part) => part.Node.LocalPosition.Y + part.Rect.Rect.Max.Y;
}
