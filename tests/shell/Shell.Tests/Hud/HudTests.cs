/*
 * Checks the HUD's behaviour on a fresh rig for each test: visibility from combined hide reasons,
 * content changes and their nav bar buttons, pinning and toggling, distance keys and the layout of
 * an information panel. Requests go to the HUD directly or through injected keys, and the rig
 * steps frames until animations end. Many tests are sequences, so the order of calls matters: a
 * later assertion rests on the flags, pin or content left by earlier ones.
 */
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Tests.Fixtures;

namespace Corvane.Novara.Shell.Tests.Huds;

public sealed class HudTests
{
    [Fact]
    public void Reasons_to_hide_add_up_and_the_HUD_shows_only_when_the_last_one_is_cleared()
    {
        using var rig = new HudRig();
        var hud = rig.Hud;
        var seen = new List<bool>();
        hud.EffectiveVisibilityChanged += (_, visible) => seen.Add(visible);

        hud.RequestHide(HudHideFlags.Modal);
        // Reasons are flags, not a count: asking twice for Modal is undone by a single RequestShow
        // below.
        hud.RequestHide(HudHideFlags.Modal);
        hud.RequestHideForLogin();
        // Hiding moves the nodes to the invisible layer, which is why the layers are checked again
        // once the HUD is back.
        Assert.Equal(Layers.Invisible, hud.NavBar.BarCanvas.Node.Layer);
        hud.RequestShow(HudHideFlags.Modal);
        Assert.False(hud.EffectiveVisibility);
        hud.RequestShow(HudHideFlags.Login);

        // Three hide and two show requests give two events, since only a change of the overall
        // visibility is reported.
        Assert.Equal([false, true], seen);
        Assert.True(hud.EffectiveVisibility);
        Assert.All(hud.Node.SelfAndDescendants(), node => Assert.Equal(Layers.Hud, node.Layer));

        hud.RequestHide(HudHideFlags.Learn);
        // Clearing several flags in one call also works when one of them, here Default, was not
        // set, and it raises a single event.
        hud.RequestShow(HudHideFlags.Default | HudHideFlags.Learn);
        Assert.Equal([false, true, false, true], seen);
    }

    [Fact]
    public void Content_changes_wait_for_each_other_and_the_nav_bar_takes_the_width_of_each_content()
    {
        using var rig = new HudRig();
        var hud = rig.Hud;
        var empty = hud.CurrentContent!;
        Assert.True(empty.DestroyAfterHide);
        Assert.Equal(600, hud.NavBar.CurrentWidth);

        var wide = rig.Content(1010);
        var narrow = rig.Content(900, destroyAfterHide: true);
        // Both are requested before a frame runs, so the second must queue behind the first; the
        // narrow content, asked for last, ends up current.
        var first = hud.ChangeContentAsync(wide);
        var second = hud.ChangeContentAsync(narrow);
        rig.Run(Task.WhenAll(first, second), "both content changes");

        Assert.Same(narrow, hud.CurrentContent);
        Assert.Equal(900, hud.NavBar.CurrentWidth);
        // A replaced content is destroyed only if it asked for it: the empty one is gone, while
        // the wide one survives, inactive, and can be shown again below.
        Assert.False(empty.Exists());
        Assert.True(wide.Exists());
        Assert.False(wide.Node.ActiveSelf);
        Assert.True(narrow.Node.ActiveSelf);
        Assert.Same(hud, narrow.Owner);

        var completed = 0;
        // Asking for the content already shown starts no animation, so the next request is
        // accepted at once.
        hud.ChangeContent(narrow, () => completed++);
        Assert.False(hud.IsAnimating);
        using var errors = new LogLines("Hud is still animating");
        hud.ChangeContent(wide, () => completed++);
        // Unlike ChangeContentAsync, this call does not queue: during the change to the wide
        // content it is refused with one logged error, and the wide content stays the target.
        hud.ChangeContent(rig.Content(700), () => completed++);
        Assert.Single(errors.Errors);
        rig.RunUntil("the change to the wide content", () => !hud.IsAnimating);
        // Of the three callbacks handed over, one has run in all.
        Assert.Equal(1, completed);
        Assert.Same(wide, hud.CurrentContent);
        Assert.False(narrow.Exists());
    }

    [Fact]
    public void Buttons_of_a_destroyed_content_leave_the_bar_at_its_next_change_not_at_once()
    {
        using var rig = new HudRig();
        var hud = rig.Hud;
        var content = rig.Content(800);
        var back = NavButton.Create("Back", null);
        content.NavBarButtons.Add(back);
        rig.Run(hud.ChangeContentAsync(content), "showing the content with a button");
        Assert.Equal([back], hud.NavBar.ContentButtons);
        // One button takes up its own size plus one gap at the left of the bar.
        Assert.Equal(NavBar.ButtonSize + NavBar.Gap, hud.NavBar.LeftButtonSpace);

        content.Node.Destroy();
        rig.Frame();
        // The button outlives its content and is only marked; the next content change is what
        // removes it, after which both the object and the list entry are gone.
        Assert.True(back.Exists());
        Assert.True(back.DestroyAfterAnimation);

        rig.Run(hud.ShowEmptyContent(), "changing to an empty content");
        Assert.False(back.Exists());
        Assert.Empty(hud.NavBar.ContentButtons);
    }

    [Fact]
    public void Without_a_unit_the_toggle_never_hides_the_HUD_but_brings_a_pinned_one_back()
    {
        using var rig = new HudRig(NovaraPlatform.Quest);
        var hud = rig.Hud;
        hud.ChangePin(true);
        Assert.True(hud.NavBar.PinButton.IsToggled);
        // Pinning switches the solver off, so the HUD stops following; unpinning has to switch it
        // on again.
        Assert.False(hud.Solver.Enabled);

        hud.ManualHudToggle();
        Assert.False(hud.Pinned);
        Assert.True(hud.Solver.Enabled);
        // The HUD is no longer pinned and no training is loaded, so this toggle has nothing to do
        // and the HUD stays visible.
        hud.ManualHudToggle();
        Assert.True(hud.EffectiveVisibility);

        // From here on the toggle may hide the HUD, because the loader reports a training.
        rig.Loader.TrainingIsLoaded = true;
        hud.ManualHudToggle();
        Assert.False(hud.EffectiveVisibility);
        // While hidden by the toggle, the solver's minimum distance is the negated radial
        // distance.
        Assert.Equal(-hud.RadialDistance, hud.Solver.MinDistance);
        hud.ManualHudToggle();
        Assert.True(hud.EffectiveVisibility);

        // With the panel moved away the toggle does not hide the HUD; once the same flag is
        // returned, it does so again.
        hud.RequestMoveAppPanelAway(Shell.Huds.Hud.AppPanelPositionFlags.Move);
        hud.ManualHudToggle();
        Assert.True(hud.EffectiveVisibility);
        hud.RequestAppPanelReturn(Shell.Huds.Hud.AppPanelPositionFlags.Move);
        hud.ManualHudToggle();
        Assert.False(hud.EffectiveVisibility);
    }

    [Fact]
    public void On_the_desktop_the_keypad_moves_the_HUD_between_its_nearest_and_farthest_distance()
    {
        using var rig = new HudRig();
        var hud = rig.Hud;
        Assert.Equal(0.4f, hud.Solver.MinDistance, 4);
        Assert.False(hud.NavBar.PinButton.Node.ActiveSelf);

        // Twenty presses are enough to run into the limit. The way back from 2.0 to 0.3 is 1.7, so
        // a press covers at least 0.085 on average, and further presses stay at the end value.
        Press(rig, Key.NumpadPlus, 20);
        Assert.Equal(2.0f, hud.SpectatorHUDDistance, 4);
        Assert.Equal(2.0f, hud.Solver.MaxDistance, 4);

        Press(rig, Key.NumpadMinus, 20);
        Assert.Equal(0.3f, hud.SpectatorHUDDistance, 4);
        Assert.Equal(0.3f, hud.Solver.MinDistance, 4);
    }

    private static void Press(HudRig rig, Key key, int times)
    {
        for (var i = 0; i < times; i++)
        {
            rig.Inject.Press(key);
            // A frame after the press and another after the release make each round a separate key
            // press.
            rig.Frame();
            rig.Inject.Release(key);
            rig.Frame();
        }
    }

    [Fact]
    public void An_information_panel_shares_its_width_among_its_buttons_and_runs_their_actions()
    {
        using var rig = new HudRig();
        var pressed = new List<string>();
        var data = new Core.Data.PanelData
        {
            Headline = "Are You Done Learning?",
            Message = "You have been inactive for a while.",
            Buttons =
            [
                new Core.Data.ButtonData { Label = "Logout", Style = Core.Data.ButtonStyle.Secondary, OnClick = () => pressed.Add("Logout") },
                new Core.Data.ButtonData { Label = "Later", OnClick = () => pressed.Add("Later") },
                new Core.Data.ButtonData { Label = "Continue", Style = Core.Data.ButtonStyle.Primary, OnClick = () => pressed.Add("Continue") },
            ],
        };

        var panel = rig.Scene.InstantiateOnNewNode<InformationPanelHudContent>("Information", null, data);
        rig.Run(rig.Hud.ChangeContentAsync(panel), "showing the information");

        Assert.Equal("Are You Done Learning?", panel.HeadlineLabel!.Text);
        // The bar is 602 pixels wide, so three buttons get 200.67 each and their centres lie at
        // 0.5, 1.5 and 2.5 shares: 100.33, 301 and 501.67.
        Assert.Equal([100.33f, 301f, 501.67f], panel.Buttons.Select(b => MathF.Round(b.Node.LocalPosition.X * HudLook.PixelsPerMetre, 2)));
        Assert.All(panel.Buttons, b => Assert.Equal(-31, b.Node.LocalPosition.Y * HudLook.PixelsPerMetre, 3));
        Assert.All(panel.Buttons, b => Assert.Same(panel.ButtonContainer, b.Node.Parent));

        // Each slab is a third of the panel wide, less its frame; a secondary choice is white with a blue label.
        Assert.All(panel.Buttons, b => Assert.Equal(200.67f - 4, MathF.Round(b.Interactable.Node.LocalScale.X * HudLook.PixelsPerMetre, 2)));
        Assert.Equal(CorvaneColors.Cyan, panel.Buttons[0].TextMesh!.Color);
        // This button was given no style, so white text is the default; its label is also shown in
        // capitals, though the data says "Later".
        Assert.Equal(CorvaneColors.White, panel.Buttons[1].TextMesh!.Color);
        Assert.Equal("LATER", panel.Buttons[1].TextMesh!.Text);

        // Clicking the third button must run its action alone, so the list holds one entry.
        panel.Buttons[2].Interactable.Click();
        Assert.Equal(["Continue"], pressed);
        Assert.Equal(602, rig.Hud.NavBar.CurrentWidth);
    }
}
