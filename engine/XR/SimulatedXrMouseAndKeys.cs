using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Engine.XR;

/// <summary>
/// Lets a person at a desk be the headset user of a <see cref="SimulatedXrRuntime"/>. The right mouse button held
/// turns the head; W A S D walk inside the play area. The active hand (Tab switches it) points where the mouse is (at
/// what lies under it, when the runtime's <see cref="SimulatedXrRuntime.MouseTarget"/> tells), the other rests at the
/// side. The left mouse button is its trigger, G its grip, B and N its two buttons, M its menu button; the arrow keys push its stick and press it, Space presses the stick in its middle. H swaps controllers for
/// bare hands; P, held, turns the active hand's palm up, and F, held with it, brings the other hand's index fingertip
/// down onto the inside of that wrist.
/// </summary>
public sealed class SimulatedXrMouseAndKeys(SimulatedXrRuntime runtime)
{
    private const float MouseDegreesPerPixel = 0.25f;
    private const float WalkSpeed = 1.2f;
    private const float AimHorizontalDegrees = 90f;
    private const float AimVerticalDegrees = 60f;
    private const float MaxPitch = 80f;

    /// <summary>Where a poking fingertip starts, in front of the wrist towards the eyes, and how fast it comes down.</summary>
    private const float PokeStart = 0.04f;
    private const float PokeSpeed = 0.25f;
    private const float PokeDepth = 0.01f;

    private static readonly Vector3 HandOffset = new(0.2f, -0.35f, 0.3f);

    private XrHand _active = XrHand.Right;
    private XrSourceKind _kind = XrSourceKind.Controller;
    private float _yaw;
    private float _pitch;
    private float _pokeSeconds;

    public XrHand ActiveHand => _active;

    public void Update(FrameTime time)
    {
        var input = World.CurrentOrNull?.GetSubsystem<InputSystem>();
        if (input is null)
        {
            return;
        }

        var keyboard = input.Keyboard;
        var mouse = input.Mouse;
        if (keyboard.WasPressedThisFrame(Key.Tab))
        {
            _active = _active == XrHand.Right ? XrHand.Left : XrHand.Right;
        }

        if (keyboard.WasPressedThisFrame(Key.H))
        {
            _kind = _kind == XrSourceKind.Controller ? XrSourceKind.Hand : XrSourceKind.Controller;
        }

        if (mouse.IsDown(MouseButton.Right))
        {
            _yaw = MathX.WrapDegrees(_yaw + (mouse.Delta.X * MouseDegreesPerPixel));
            _pitch = Math.Clamp(_pitch - (mouse.Delta.Y * MouseDegreesPerPixel), -MaxPitch, MaxPitch);
        }

        var headRotation = Quaternion.CreateFromYawPitchRoll(_yaw * MathX.Deg2Rad, _pitch * MathX.Deg2Rad, 0);
        var yawOnly = Quaternion.CreateFromYawPitchRoll(_yaw * MathX.Deg2Rad, 0, 0);
        var walk = new Vector3(Axis(keyboard, Key.D, Key.A), 0, Axis(keyboard, Key.W, Key.S));
        var head = runtime.Head.Position + yawOnly.Rotate(walk * (WalkSpeed * time.UnscaledDelta));
        head.X = Math.Clamp(head.X, -SimulatedXrRuntime.PlayAreaHalfSize, SimulatedXrRuntime.PlayAreaHalfSize);
        head.Z = Math.Clamp(head.Z, -SimulatedXrRuntime.PlayAreaHalfSize, SimulatedXrRuntime.PlayAreaHalfSize);
        runtime.SetHead(new XrPose(head, headRotation));

        var screen = input.WindowSize;
        var inWindow = new Vector2(mouse.Position.X / MathF.Max(screen.X, 1), mouse.Position.Y / MathF.Max(screen.Y, 1));
        var aimYaw = _yaw + ((inWindow.X - 0.5f) * AimHorizontalDegrees);
        var aimPitch = _pitch - ((inWindow.Y - 0.5f) * AimVerticalDegrees);
        var pointedAt = runtime.MouseTarget?.Invoke(inWindow);
        var palmUp = keyboard.IsDown(Key.P);
        _pokeSeconds = palmUp && keyboard.IsDown(Key.F) ? _pokeSeconds + time.UnscaledDelta : 0;
        XrPose? activePalm = null;
        foreach (var hand in (ReadOnlySpan<XrHand>)[_active, _active == XrHand.Right ? XrHand.Left : XrHand.Right])
        {
            var side = hand == XrHand.Right ? 1f : -1f;
            var position = head + yawOnly.Rotate(HandOffset with { X = HandOffset.X * side });
            var active = hand == _active;
            var aim = !active
                ? Quaternion.CreateFromYawPitchRoll(_yaw * MathX.Deg2Rad, 30 * MathX.Deg2Rad, 0)
                : pointedAt is { } target && Vector3.DistanceSquared(target, position) > 1e-6f
                    ? MathX.LookRotation(target - position, Vector3.UnitY)
                    : Quaternion.CreateFromYawPitchRoll(aimYaw * MathX.Deg2Rad, aimPitch * MathX.Deg2Rad, 0);
            // A bare hand at rest turns its palm down, the way a hand points; held up it faces the eyes.
            var palm = _kind == XrSourceKind.Hand && !(active && palmUp)
                ? aim * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI)
                : aim;
            if (active)
            {
                activePalm = new XrPose(position, palm);
                runtime.SetController(hand, ActiveState(keyboard, mouse, position, aim, palm));
                continue;
            }

            var tip = _pokeSeconds > 0 && activePalm is { } wristOf ? Poke(wristOf, head) : (XrPose?)null;
            runtime.SetController(hand, new XrControllerState(_kind, new(position, aim), new(position, palm), IndexTip: tip));
        }
    }

    /// <summary>The other hand's fingertip on its way onto the upturned wrist, coming from the side of the eyes.</summary>
    private XrPose Poke(XrPose palm, Vector3 eyes)
    {
        var wrist = XrHandGeometry.Wrist(palm);
        var towardsEyes = MathX.SafeNormalize(eyes - wrist);
        var distance = MathF.Max(PokeStart - (PokeSpeed * _pokeSeconds), -PokeDepth);
        return new XrPose(wrist + (towardsEyes * distance), palm.Rotation);
    }

    private XrControllerState ActiveState(Keyboard keyboard, Mouse mouse, Vector3 position, Quaternion aim, Quaternion palm)
    {
        var buttons = XrButtons.None;
        var trigger = mouse.IsDown(MouseButton.Left);
        var grip = keyboard.IsDown(Key.G);
        buttons |= trigger ? XrButtons.Trigger : 0;
        buttons |= grip ? XrButtons.Grip : 0;
        buttons |= keyboard.IsDown(Key.B) ? XrButtons.Primary : 0;
        buttons |= keyboard.IsDown(Key.N) ? XrButtons.Secondary : 0;
        buttons |= keyboard.IsDown(Key.M) ? XrButtons.Menu : 0;
        var stick = new Vector2(Axis(keyboard, Key.RightArrow, Key.LeftArrow), Axis(keyboard, Key.UpArrow, Key.DownArrow));
        if (stick != Vector2.Zero || keyboard.IsDown(Key.Space))
        {
            buttons |= XrButtons.StickPress;
        }

        return new XrControllerState(_kind, new(position, aim), new(position, palm), buttons, trigger ? 1 : 0, grip ? 1 : 0, stick);
    }

    private static float Axis(Keyboard keyboard, Key positive, Key negative) =>
        (keyboard.IsDown(positive) ? 1 : 0) - (keyboard.IsDown(negative) ? 1 : 0);
}
