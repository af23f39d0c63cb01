using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;

namespace Corvane.Novara.Shell.Buttons;

/// <summary>
/// The part of a 3D button a finger pushes in: the slab, a unit cube in its own space whose front face looks towards
/// −Z. A fingertip that comes from in front and pushes through that face raises <see cref="Pressed"/> once; it must
/// come back out in front before it can press again, and one that enters from the side or behind presses nothing.
/// The builder connects the press to the slab's click, so a finger and a pointer end in the same click.
/// </summary>
public sealed class PressableButton : NodeComponent, IFingerPressable
{
    /// <summary>How far in front of the face, in metres, a fingertip counts as about to press.</summary>
    public const float HoverDistance = 0.05f;

    /// <summary>How far beyond the back, in metres, a quick finger may be in the frame after it went through.</summary>
    public const float Overshoot = 0.05f;

    private readonly Phase[] _hands = new Phase[2];

    private enum Phase
    {
        Away,
        Hovering,
        Pressed,
    }

    public event Action? Pressed;

    /// <summary>Depth in metres a finger must push the front face in before the press counts.</summary>
    public float PressDepth { get; set; }

    /// <summary>Reports a finger's push of <paramref name="depth"/> metres into the front face.</summary>
    public bool Push(float depth)
    {
        if (!Node.ActiveInHierarchy || depth < PressDepth)
        {
            return false;
        }

        Pressed?.Invoke();
        return true;
    }

    public void Touch(Handedness hand, Vector3 fingertip)
    {
        if (Slot(hand) is not { } slot)
        {
            return;
        }

        var local = Node.InverseTransformPoint(fingertip);
        var thickness = Vector3.Distance(Node.TransformPoint(new Vector3(0, 0, 0.5f)), Node.TransformPoint(new Vector3(0, 0, -0.5f)));
        var depth = (local.Z + 0.5f) * thickness;
        var overFace = MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f;
        if (!overFace || depth < -HoverDistance || depth > thickness + Overshoot)
        {
            _hands[slot] = Phase.Away;
            return;
        }

        if (depth < 0)
        {
            _hands[slot] = Phase.Hovering;
            return;
        }

        if (_hands[slot] == Phase.Hovering && Push(depth))
        {
            _hands[slot] = Phase.Pressed;
        }
    }

    public void Untouch(Handedness hand)
    {
        if (Slot(hand) is { } slot)
        {
            _hands[slot] = Phase.Away;
        }
    }

    protected override void OnEnable() => XrInputSystem.Current?.AddFingerPressable(this);

    protected override void OnDisable()
    {
        XrInputSystem.Current?.RemoveFingerPressable(this);
        Array.Clear(_hands);
    }

    private static int? Slot(Handedness hand) => hand switch
    {
        Handedness.Left => 0,
        Handedness.Right => 1,
        _ => null,
    };
}
