using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Engine.XR;

/// <summary>
/// A tracked controller as an input device, so that action bindings by usage find its controls
/// ("&lt;XRController&gt;/{PrimaryButton}", "{Trigger}", "{Grip}", "{SecondaryButton}", "{MenuButton}",
/// "{Primary2DAxis}", "{Primary2DAxisClick}"), and by name, also of one hand ("&lt;XRController&gt;/right/trigger").
/// <see cref="XrSystem"/> adds one for each tracked hand and writes it
/// each frame.
/// </summary>
public sealed class XrControllerDevice : InputDevice
{
    public const string LayoutName = "XRController";

    private readonly ButtonControl _trigger;
    private readonly ButtonControl _grip;
    private readonly ButtonControl _primary;
    private readonly ButtonControl _secondary;
    private readonly ButtonControl _menu;
    private readonly ButtonControl _stickPress;
    private readonly Vector2Control _stick;

    internal XrControllerDevice(XrHand hand, int id)
        : base(LayoutName, id, hand == XrHand.Left ? "Left Controller" : "Right Controller")
    {
        Hand = hand;
        _trigger = AddControl(new ButtonControl(this, "trigger") { Usages = ["Trigger"] });
        _grip = AddControl(new ButtonControl(this, "grip") { Usages = ["Grip"] });
        _primary = AddControl(new ButtonControl(this, "primaryButton") { Usages = ["PrimaryButton"] });
        _secondary = AddControl(new ButtonControl(this, "secondaryButton") { Usages = ["SecondaryButton"] });
        _menu = AddControl(new ButtonControl(this, "menu") { Usages = ["MenuButton"] });
        _stickPress = AddControl(new ButtonControl(this, "thumbstickClicked") { Usages = ["Primary2DAxisClick"] });
        _stick = AddControl(new Vector2Control(this, "thumbstick") { Usages = ["Primary2DAxis"] });
    }

    public XrHand Hand { get; }

    /// <summary>Also answers controls named after one hand ("left/trigger", "right/thumbstick"), so that a binding can hear a single hand.</summary>
    public override void FindControls(string controlPath, List<InputControl> found)
    {
        var slash = controlPath.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0 && controlPath[..slash] is var hand && (hand.Equals("left", StringComparison.OrdinalIgnoreCase) || hand.Equals("right", StringComparison.OrdinalIgnoreCase)))
        {
            if (hand.Equals(Hand == XrHand.Left ? "left" : "right", StringComparison.OrdinalIgnoreCase))
            {
                base.FindControls(controlPath[(slash + 1)..], found);
            }

            return;
        }

        base.FindControls(controlPath, found);
    }

    internal void Write(in XrControllerState state)
    {
        _trigger.Set(MathF.Max(state.Trigger, state.IsPressed(XrButtons.Trigger) ? 1 : 0));
        _grip.Set(MathF.Max(state.GripValue, state.IsPressed(XrButtons.Grip) ? 1 : 0));
        _primary.Set(state.IsPressed(XrButtons.Primary) ? 1 : 0);
        _secondary.Set(state.IsPressed(XrButtons.Secondary) ? 1 : 0);
        _menu.Set(state.IsPressed(XrButtons.Menu) ? 1 : 0);
        _stickPress.Set(state.IsPressed(XrButtons.StickPress) ? 1 : 0);
        _stick.Set(state.Stick);
    }

    internal void ReleaseAll() => Write(XrControllerState.Untracked with { Stick = Vector2.Zero });

    // Written from the runtime's state, never from queued events.
    protected internal override void Apply(in InputEvent e)
    {
    }
}
