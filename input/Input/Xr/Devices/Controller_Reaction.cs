/*
 * Poses the parts of a controller model from input actions, frame by frame. OnStart picks the
 * parts and remembers where the sliding ones rest; OnUpdate then reads the five actions and passes
 * each value to its reaction method. Every pose is computed from the rest position or from zero,
 * never from the last frame, so nothing drifts. A missing action reads as zero and a missing part
 * is skipped. ActionsFor builds a matching set of actions, which the caller assigns to the
 * properties.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>
/// Makes a controller model mirror the real controller: its trigger tilts, its grip slides in, its stick leans and
/// its two buttons sink while pressed. The parts are the model's first five children, in the order trigger, grip,
/// stick, first button, second button.
/// </summary>
public sealed class Controller_Reaction : NodeComponent
{
    /// <summary>
    /// Degrees at full deflection; the travel constants below are distances in the part's local
    /// space.
    /// </summary>
    public const float TriggerDegrees = -15f;
    public const float GripTravel = 0.002f;
    public const float StickDegrees = 25f;
    public const float ButtonTravel = 0.00125f;
    public const float ButtonPressPoint = 0.5f;

    /// <summary>"L" for a left model, "R" for a right one.</summary>
    public string LorR { get; set; } = "L";

    /// <summary>
    /// Enabled whenever this component is enabled and disposed with it, so an asset given here
    /// belongs to this component and should not be shared with another model.
    /// </summary>
    public InputActionAsset? Asset { get; set; }

    public InputAction? TriggerR { get; set; }

    public InputAction? GripR { get; set; }

    public InputAction? JoyStickR { get; set; }

    public InputAction? Button1R { get; set; }

    public InputAction? Button2R { get; set; }

    public Node? Trigger { get; private set; }

    public Node? Grip { get; private set; }

    public Node? JoyStick { get; private set; }

    public Node? Button1 { get; private set; }

    public Node? Button2 { get; private set; }

    public Vector3 Grip_OriginPos { get; private set; }

    public Vector3 Button1_OriginPos { get; private set; }

    public Vector3 Button2_OriginPos { get; private set; }

    protected override void OnEnable() => Asset?.Enable();

    protected override void OnDestroy() => Asset?.Dispose();

    protected override void OnStart()
    {
        // The order of the children decides their roles. With three children, both buttons stay
        // null and do not react.
        var children = Node.Children;
        Trigger = children.Count > 0 ? children[0] : null;
        Grip = children.Count > 1 ? children[1] : null;
        JoyStick = children.Count > 2 ? children[2] : null;
        Button1 = children.Count > 3 ? children[3] : null;
        Button2 = children.Count > 4 ? children[4] : null;
        // Taken before the first update moves anything; the reactions add their offsets to these
        // positions.
        Grip_OriginPos = Grip?.LocalPosition ?? Vector3.Zero;
        Button1_OriginPos = Button1?.LocalPosition ?? Vector3.Zero;
        Button2_OriginPos = Button2?.LocalPosition ?? Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        Trigger_Reaction(TriggerR?.ReadValue<float>() ?? 0);
        Grip_Reaction(GripR?.ReadValue<float>() ?? 0);
        JoyStick_Reaction(JoyStickR?.ReadValue<Vector2>() ?? Vector2.Zero);
        Button1_Reaction(Button1R?.ReadValue<float>() ?? 0);
        Button2_Reaction(Button2R?.ReadValue<float>() ?? 0);
    }

    /// <summary>
    /// Sets the rotation outright, about the local X axis. A half-pulled trigger, 0.5, gives -7.5
    /// degrees, and 0 gives no rotation.
    /// </summary>
    public void Trigger_Reaction(float value) =>
        Trigger?.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, TriggerDegrees * value * MathX.Deg2Rad);

    public void Grip_Reaction(float value)
    {
        // Mirrors the slide for the two models: a full grip moves +0.002 along X for "L" and
        // -0.002 for "R". Any other text gives 0 and leaves the grip where it is.
        var direction = LorR switch
        {
            "L" => 1f,
            "R" => -1f,
            _ => 0f,
        };
        if (direction != 0)
        {
            Grip?.LocalPosition = Grip_OriginPos + new Vector3(direction * GripTravel * value, 0, 0);
        }
    }

    /// <summary>
    /// Pushing the stick fully forward, (0, 1), tilts it -25 degrees about X; fully right, (1, 0),
    /// tilts it 25 degrees about Z.
    /// </summary>
    public void JoyStick_Reaction(Vector2 value) =>
        JoyStick?.LocalRotation = Euler.ToRotation(new Vector3(-StickDegrees * value.Y, 0, StickDegrees * value.X));

    /// <summary>
    /// The button counts as pressed only above the press point: 0.5 is still up, 0.51 is down.
    /// There is no position in between.
    /// </summary>
    public void Button1_Reaction(float value) => Button1_Reaction(value > ButtonPressPoint);

    public void Button1_Reaction(bool pressed) => Button1?.LocalPosition = Button1_OriginPos - new Vector3(0, pressed ? ButtonTravel : 0, 0);

    public void Button2_Reaction(float value) => Button2_Reaction(value > ButtonPressPoint);

    public void Button2_Reaction(bool pressed) => Button2?.LocalPosition = Button2_OriginPos - new Vector3(0, pressed ? ButtonTravel : 0, 0);

    /// <summary>The actions of one hand's controller that a model of that hand mirrors.</summary>
    public static InputActionAsset ActionsFor(string hand)
    {
        // In these raw strings single braces are literal JSON and double braces insert a value.
        var actions = string.Join(", ", new[] { ("Trigger", "trigger", "Value"), ("Grip", "grip", "Value"), ("JoyStick", "thumbstick", "Value"), ("Button1", "primaryButton", "Value"), ("Button2", "secondaryButton", "Value") }
            .Select(a => $$"""{ "name": "{{a.Item1}}", "type": "{{a.Item3}}", "interactions": "" }"""));
        // Bindings find their action by name, so the names here must match those in the list
        // above. The hand text becomes the middle part of each control path.
        var bindings = string.Join(", ", new[] { ("Trigger", "trigger"), ("Grip", "grip"), ("JoyStick", "thumbstick"), ("Button1", "primaryButton"), ("Button2", "secondaryButton") }
            .Select(b => $$"""{ "name": "", "action": "{{b.Item1}}", "path": "<XRController>/{{hand}}/{{b.Item2}}", "processors": "", "interactions": "", "groups": "" }"""));
        return InputActionAsset.FromJson(
            $$"""{ "version": 1, "name": "ControllerReaction", "maps": [{ "name": "Controller", "actions": [{{actions}}], "bindings": [{{bindings}}] }], "controlSchemes": [] }""",
            "ControllerReaction");
    }
}
