/*
 * Checks which hand holds the VR toolbar and when the bar is hidden, by adding and removing
 * controllers on the presentation directly. The first hand added becomes the active one, and the
 * bar passes to the other hand when the holder is lost or when the other hand asks for it.
 */
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;
using Corvane.Novara.Shell.Tests.Huds;
using Corvane.Novara.Shell.Toolbars;
using Flags = Corvane.Novara.UI.Toolbars.Toolbar.HideFlags;

namespace Corvane.Novara.Shell.Tests.Toolbars;

public sealed class HeadsetMenuBarTests
{
    [Theory]
    [InlineData(NovaraPlatform.Quest, 0f)]
    [InlineData(NovaraPlatform.WindowsVR, -0.04f)]
    public void The_bar_waits_for_a_hand_grows_away_from_it_and_is_handed_over_when_that_hand_is_lost(NovaraPlatform platform, float height)
    {
        using var rig = new HudRig(platform, scene => scene.Install<Shell.Huds.HudInstaller>());
        var presentation = (VRToolbarPresentation)rig.Scene.Resolve<UI.Toolbars.IToolbarPresentation>();
        var bar = presentation.Toolbar;
        var anchors = new List<float>();
        // Subscribed before any hand is added, so the list covers the whole sequence, with 1 for
        // the right hand and 0 for the left.
        presentation.DidRealignToolbar += anchors.Add;
        Assert.Equal(height, presentation.ToolbarOffset.Y);
        Assert.True(bar.IsOnlyHiddenByFlag(Flags.ControllerOrHandMissing));

        presentation.AddController(Handedness.Right);
        Assert.False(bar.IsHidden);
        // A pivot of 1 on X puts the canvas's right edge at the anchor, so a bar in the right hand
        // extends to the left; the left hand mirrors this with 0.
        Assert.Equal(1f, presentation.ToolbarCanvas.Transform.Pivot.X);

        // A second hand does not take the bar from the one that holds it.
        presentation.AddController(Handedness.Left);
        Assert.Equal(Handedness.Right, presentation.ActiveController);
        presentation.RemoveController(Handedness.Right);
        Assert.Equal(Handedness.Left, presentation.ActiveController);
        Assert.Equal(0f, presentation.ToolbarCanvas.Transform.Pivot.X);
        presentation.RemoveController(Handedness.Left);
        Assert.True(bar.IsOnlyHiddenByFlag(Flags.ControllerOrHandMissing));
        Assert.Equal([1f, 1f, 0f], anchors);
    }

    [Fact]
    public void The_holding_hand_opens_and_closes_the_bar_and_the_other_hand_takes_it_over_opened()
    {
        using var rig = new HudRig(NovaraPlatform.Quest, scene => scene.Install<Shell.Huds.HudInstaller>());
        var presentation = (VRToolbarPresentation)rig.Scene.Resolve<UI.Toolbars.IToolbarPresentation>();
        var bar = presentation.Toolbar;
        // With no controller added yet, a hand switch must not open the bar.
        presentation.HandleHandSwitch(Handedness.Left);
        Assert.True(bar.IsHidden);

        presentation.AddController(Handedness.Left);
        presentation.AddController(Handedness.Right);
        // The left hand already holds the bar, so its switch acts as a toggle and closes it.
        presentation.HandleHandSwitch(Handedness.Left);
        Assert.True(bar.IsOnlyHiddenByFlag(Flags.DeactivatedByUser));

        // A switch by the hand that is not holding takes the bar over and also clears the closed
        // state left by the other hand.
        presentation.HandleHandSwitch(Handedness.Right);
        Assert.Equal(Handedness.Right, presentation.ActiveController);
        Assert.False(bar.IsHidden);
    }
}
