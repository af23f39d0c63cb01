using System.Numerics;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Shell.Buttons;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Toolbars;

/// <summary>
/// The menu bar on a see-through headset: it rides beside the tracked hand that holds it and shows while that hand's
/// palm is up. The wrist button's press opens or closes it on that hand, or hands it over from the other one.
/// </summary>
public sealed class ARToolbarPresentation : PointerFollowToolbarPresentation
{
    /// <summary>Closer to the wrist than in a headset with controllers: a bare hand holds nothing that the bar must clear.</summary>
    public static readonly Vector3 WristOffset = new(0.15f, -0.04f, 0.02f);

    [Inject]
    public NovaraWristButton WristButton { get; set; } = null!;

    public override Vector3 ToolbarOffset => WristOffset;

    [Inject]
    public void Construct()
    {
        // Injected again, the presentation must still hear each press once.
        WristButton.OnWristButtonPress -= OnWristButtonPress;
        WristButton.OnWristVisibilityChanged -= HandleAnchorVisibility;
        WristButton.OnWristButtonPress += OnWristButtonPress;
        WristButton.OnWristVisibilityChanged += HandleAnchorVisibility;
    }

    /// <summary>Shows the bar while the wrist of the hand that holds it is turned up, and hides it when it turns away.</summary>
    public void HandleAnchorVisibility(NovaraWristButtonEvent e)
    {
        if (!ControllerActive || e.Handedness != ActiveController)
        {
            return;
        }

        if (e.HandActive)
        {
            Toolbar.RequestShow(ToolbarWidget.HideFlags.ControllerOrHandMissing);
        }
        else
        {
            Toolbar.RequestHide(ToolbarWidget.HideFlags.ControllerOrHandMissing);
        }
    }

    protected override void OnDestroy()
    {
        if (WristButton is not null)
        {
            WristButton.OnWristButtonPress -= OnWristButtonPress;
            WristButton.OnWristVisibilityChanged -= HandleAnchorVisibility;
        }
    }

    private void OnWristButtonPress(NovaraWristButtonEvent e) => HandleHandSwitch(e.Handedness);
}
