/*
 * Checks the node tree and the behaviour of the buttons that NovaraButtonBuilder makes from a
 * style, a label and a size in reference pixels. Two tests compare child names, scales and
 * positions with numbers that follow from the 700 x 70 x 17 default size. The other two click,
 * press, hide and show a button while the host steps frames. Each test opens its own HeadlessHost
 * before it builds a button and disposes it at the end.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Shell.Buttons;
using Corvane.Novara.Utils;
using Button = Corvane.Novara.Shell.Buttons.Button;

namespace Corvane.Novara.Shell.Tests.Buttons;

public sealed class NovaraButtonBuilderTests
{
    /// <summary>
    /// One reference pixel in node units. Expected vectors are written in pixels and multiplied by
    /// this, or measured values are divided by it.
    /// </summary>
    private const float Px = 1 / NovaraButtonBuilder.RefSize;

    private static readonly Vector3 DefaultSize = new(700, 70, 17);

    private static Sprite Icon() => new(Texture2D.Solid(255, 255, 255, 255, "icon"), new RectangleF(0, 0, 1, 1), new Vector2(0.5f));

    [Fact]
    public void The_default_button_has_a_slab_inside_a_two_pixel_frame_and_an_upper_case_label()
    {
        using var host = new HeadlessHost();
        var button = NovaraButtonBuilder.ButtonForStyle<Button>(new NovaraButtonStyle(), "Start now", DefaultSize);

        Assert.Equal("NOVARA Button", button.Node.Name);
        // The sequences are compared in order, so a child that moves to another place in the tree
        // fails this as well as a missing one.
        Assert.Equal(["Interactable", "Borders", "Text"], button.Node.Children.Select(c => c.Name));
        // The two-pixel frame takes its width off both sides: 700 - 2 * 2 = 696 and 70 - 2 * 2 =
        // 66.
        AssertNear(new Vector3(696, 66, 16) * Px, button.Interactable.Node.LocalScale);
        AssertNear(new Vector3(0, 0, -9) * Px, button.Interactable.Node.LocalPosition);

        var borders = button.Node.FindChildInHierarchy("Borders")!;
        // Turns local scale and position back into pixels; Item1 is the scale and Item2 the
        // position.
        var parts = borders.Children.ToDictionary(c => c.Name, c => (c.LocalScale / Px, c.LocalPosition / Px));
        Assert.Equal(["Background", "Left", "Right", "Top", "Bottom"], parts.Keys);
        AssertNear(new Vector3(2, 70, 17), parts["Left"].Item1);
        // The bar's centre lies half its own width inside the edge: -700 / 2 + 1 = -349. The
        // bottom bar follows the same rule with -70 / 2 + 1 = -34.
        AssertNear(new Vector3(-349, 0, 0), parts["Left"].Item2);
        AssertNear(new Vector3(700, 2, 17), parts["Bottom"].Item1);
        AssertNear(new Vector3(0, -34, 0), parts["Bottom"].Item2);
        AssertNear(new Vector3(0, 0, 8), parts["Background"].Item2);

        Assert.Equal("START NOW", button.TextMesh!.Text);
        Assert.Equal(new Vector2(696, 66), button.TextMesh.Size);
        Assert.False(button.Interactable.CanToggle);
        Assert.Null(button.LeftIcon);
        Assert.Null(button.RightIcon);

        // Upper case is applied when the button is built; a text set later is shown as it is
        // given.
        button.SetText("Go on");
        Assert.Equal("Go on", button.TextMesh.Text);
    }

    [Fact]
    public void Styles_decide_the_frame_the_toggle_and_the_icons_with_their_labels()
    {
        using var host = new HeadlessHost();
        var flat = NovaraButtonBuilder.ButtonForStyle<Button>(new NovaraButtonStyle { BorderWidth = 0 }, "Flat", DefaultSize);
        Assert.Null(flat.Node.FindChildInHierarchy("Borders"));
        // Without a border the slab takes the full 700 x 70, while its depth stays 16 as in the
        // framed button.
        AssertNear(new Vector3(700, 70, 16) * Px, flat.Interactable.Node.LocalScale);

        var toggle = NovaraButtonBuilder.ToggleButtonForStyle<Button>(new NovaraButtonStyle(), "Mute", DefaultSize);
        Assert.True(toggle.Interactable.CanToggle);
        toggle.Interactable.Click();
        Assert.True(toggle.Interactable.IsToggled);

        var alternative = Icon();
        var style = new NovaraButtonStyle { LeftIcon = Icon(), AlternativeLeftIcon = alternative, LeftIconText = true, RightIcon = Icon() };
        var icons = NovaraButtonBuilder.ButtonForStyle<Button>(style, "Play", DefaultSize);
        Assert.Equal(["Interactable", "Borders", "Text", "LeftIcon", "LeftIconText", "RightIcon"], icons.Node.Children.Select(c => c.Name));
        AssertNear(new Vector3(-286, 0, -18) * Px, icons.LeftIcon!.Node.LocalPosition);
        AssertNear(new Vector3(0.375f, 0.375f, 1), icons.LeftIcon.Node.LocalScale);
        AssertNear(new Vector3(286, 0, -18) * Px, icons.RightIcon!.Node.LocalPosition);
        Assert.Same(alternative, icons.AlternativeLeftIcon);
        Assert.Equal("PLAY", icons.LeftIconLabel!.Text);
        AssertNear(new Vector3(-238, 0, -17.1f) * Px, icons.LeftIconLabel.Node.LocalPosition);
        // The style sets LeftIconText but not RightIconText, so the right icon comes without a
        // label.
        Assert.Null(icons.RightIconLabel);
    }

    [Fact]
    public void A_finger_press_and_a_click_reach_the_listeners_until_they_are_removed()
    {
        using var host = new HeadlessHost();
        var button = NovaraButtonBuilder.ButtonForStyle<Button>(new NovaraButtonStyle(), "OK", DefaultSize);
        host.Step();
        var clicks = 0;
        button.AddClickListener(() => clicks++);

        button.Interactable.Click();
        // A finger goes through PressableButton instead of Click but must reach the same listener,
        // which makes two clicks in all.
        Assert.True(button.Interactable.Node.GetComponent<PressableButton>()!.Push(0.01f));
        Assert.Equal(2, clicks);

        button.RemoveClickListeners();
        button.Interactable.Click();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Hiding_shrinks_the_width_then_deactivates_and_showing_activates_at_once()
    {
        using var host = new HeadlessHost();
        var button = NovaraButtonBuilder.ButtonForStyle<Button>(new NovaraButtonStyle(), "OK", DefaultSize);
        host.Step();

        button.Hide(animated: true);
        // Six frames fall inside the animation: the width is between its ends and the node still
        // active. After twenty more the width is 0 and the node is off.
        host.RunFrames(6);
        Assert.True(button.Node.ActiveSelf);
        Assert.InRange(button.Node.LocalScale.X, 0.01f, 0.99f);
        host.RunFrames(20);
        Assert.False(button.Node.ActiveSelf);
        Assert.Equal(0, button.Node.LocalScale.X);
        // Only the width is animated, so the height keeps its scale.
        Assert.Equal(1, button.Node.LocalScale.Y);

        button.Show(animated: true);
        host.Step();
        Assert.True(button.Node.ActiveSelf);
        button.Hide(animated: false);
        host.Step();
        Assert.False(button.Node.ActiveSelf);
    }

    /// <summary>
    /// Products with Px are not exact in floating point, so vectors less than 1e-4 apart count as
    /// equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
