/*
 * Tests the wrist button on a HoloLens 2 rig, from the palm that is tracked to the HUD it toggles.
 * A test resolves the button, runs a frame so that its palm constraints exist, and then feeds palm
 * poses to a constraint with Track. The constraints move and show one shared set of visuals and
 * report each change of a hand through OnWristVisibilityChanged. A click on those visuals raises
 * OnWristButtonPress and switches the HUD's default visibility.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Buttons;
using Corvane.Novara.Shell.Tests.Huds;

namespace Corvane.Novara.Shell.Tests.Buttons;

public sealed class NovaraWristButtonTests
{
    private static readonly XrPose Head = new(new Vector3(0, 1.6f, 0), Quaternion.Identity);

    // A palm half a metre below and in front of the eyes, its normal turned up towards them or away.
    private static XrControllerState Palm(bool up) => new(
        XrSourceKind.Hand,
        XrPose.Identity,
        new XrPose(new Vector3(0, 1.1f, 0.3f), up ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f) : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)));

    /// <summary>
    /// The button is bound as a single instance, so the one a test resolves is the one the HUD
    /// works with.
    /// </summary>
    private static HudRig Rig() => new(NovaraPlatform.Hololens2, c => c.Bind<NovaraWristButton>().FromTemplate(NovaraResources.UI.WristButton).AsSingle());

    [Fact]
    public void On_a_see_through_headset_the_hud_creates_the_wrist_button_and_its_press_toggles_the_hud_once_per_bounce()
    {
        using var rig = Rig();
        var wrist = rig.Scene.Resolve<NovaraWristButton>();
        rig.Loader.TrainingIsLoaded = true;
        rig.Frame();
        Assert.NotNull(wrist.LeftPalmConstraint);
        Assert.NotNull(wrist.RightPalmConstraint);
        // The icon tells what a press will do: Close while the HUD shows, Menu once it is hidden.
        Assert.Same(wrist.Close, wrist.MenuIcon!.Sprite);

        var presses = new List<NovaraWristButtonEvent>();
        wrist.OnWristButtonPress += presses.Add;
        // The left palm has to be tracked before the click, because the press event names the hand
        // that shows the button.
        wrist.LeftPalmConstraint!.Track(Palm(up: true), Head);
        wrist.ButtonVisual!.Interactable.Click();
        // This second click follows with no time in between and is swallowed as a bounce. After a
        // second has passed, the next click counts again.
        wrist.ButtonVisual.Interactable.Click();
        Assert.Equal([new NovaraWristButtonEvent(wrist, true, Handedness.Left)], presses);
        rig.Seconds(1);
        Assert.False(rig.Hud.DefaultVisibility);
        Assert.Same(wrist.Menu, wrist.MenuIcon.Sprite);

        wrist.ButtonVisual.Interactable.Click();
        rig.Seconds(1);
        Assert.Equal(2, presses.Count);
        Assert.True(rig.Hud.DefaultVisibility);
    }

    [Fact]
    public void Turning_a_palm_up_and_away_shows_the_visuals_on_that_wrist_and_reports_the_hand()
    {
        using var rig = Rig();
        var wrist = rig.Scene.Resolve<NovaraWristButton>();
        rig.Frame();
        var seen = new List<NovaraWristButtonEvent>();
        wrist.OnWristVisibilityChanged += seen.Add;
        var left = wrist.LeftPalmConstraint!;
        var right = wrist.RightPalmConstraint!;
        var visuals = wrist.ButtonVisual!.Node;
        Assert.False(visuals.ActiveSelf);

        left.Track(Palm(up: true), Head);
        Assert.True(visuals.ActiveSelf);
        Assert.Same(left.Node, visuals.Parent);

        // The other wrist may not take the visuals, nor drop them, while the first one shows them.
        right.Track(Palm(up: true), Head);
        Assert.Same(left.Node, visuals.Parent);
        right.Track(Palm(up: false), Head);
        Assert.True(visuals.ActiveSelf);

        left.Track(Palm(up: false), Head);
        Assert.False(visuals.ActiveSelf);
        // The palm was already turned away, so losing the hand altogether must not report it
        // hidden a second time.
        left.Track(XrControllerState.Untracked, Head);
        // The right hand's changes are reported too, in the order of the Track calls, although the
        // visuals stay on the left wrist.
        Assert.Equal(
            [new(wrist, true, Handedness.Left), new(wrist, true, Handedness.Right), new(wrist, false, Handedness.Right), new(wrist, false, Handedness.Left)],
            seen);
    }
}
