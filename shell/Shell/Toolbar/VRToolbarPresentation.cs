/*
 * Turns trackpad and HUD toggle presses into HandleHandSwitch calls on the base class, which owns
 * the hands and the bar's placement. Input reaches it only between OnEnable and OnDisable, and a
 * press does nothing while no hand is active.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;

namespace Corvane.Novara.Shell.Toolbars;

/// <summary>The headset's menu bar: the trackpad's centre or the HUD toggle of a hand opens, closes or takes over the bar.</summary>
public sealed class VRToolbarPresentation : PointerFollowToolbarPresentation, ICorvaneTrackPadInputHandler, IXrInputHandler
{
    [Inject]
    public void ChangeToolbarOffsetForPlatform(AppConfig config)
    {
        var y = config.CurrentPlatform.HasAnyFlag(NovaraPlatform.Quest) ? 0f : -0.04f;
        // The base class mirrors X for the right hand and adds half the bar's scaled width: a bar
        // 1024 wide gives 0.25, so X becomes 0.40 on the left and -0.40 on the right.
        ToolbarOffset = new Vector3(0.15f, y, 0.05f);
    }

    public void OnTrackpadPress(CorvaneTrackpadEventData eventData)
    {
        if (eventData.TrackpadDirection == TrackpadDirection.Center)
        {
            HandleHandSwitch(eventData.Handedness);
        }
    }

    public void OnTrackpadRelease(CorvaneTrackpadEventData eventData)
    {
    }

    public void OnInputDown(XrInputEventData eventData)
    {
        if (eventData.Action == MixedRealityInputActionHelper.HudToggleAction)
        {
            HandleHandSwitch(eventData.Handedness);
        }
    }

    public void OnInputUp(XrInputEventData eventData)
    {
    }

    protected override void OnEnable()
    {
        // Takes in the controllers already detected, so a holding hand is known before presses
        // arrive.
        base.OnEnable();
        XrInputSystem.Current?.RegisterHandler(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        XrInputSystem.Current?.UnregisterHandler(this);
    }
}
