using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// A finger as a pointer: the first finger that touches takes it and keeps it until it lifts. A finger has no hover,
/// so the pointer is absent, and focuses nothing, between touches. A tap that begins and ends within one frame is
/// still a press and a release.
/// </summary>
public sealed class TouchPointer(int id = 1) : InteractionPointer(id, "Touch pointer")
{
    private int? _finger;

    protected internal override PointerReading Read(PointerSystem system)
    {
        if (system.World.GetSubsystem<InputSystem>() is not { } input)
        {
            return PointerReading.Inactive;
        }

        var touches = input.Touchscreen.Touches;
        if (_finger is null)
        {
            foreach (var candidate in touches)
            {
                if (candidate.Phase is TouchPhase.Began or TouchPhase.Ended)
                {
                    _finger = candidate.Id;
                    break;
                }
            }
        }

        if (_finger is not { } finger || !input.Touchscreen.TryGetTouch(finger, out var touch))
        {
            _finger = null;
            return IsPressed ? new PointerReading(true, ScreenPosition, null, false) : PointerReading.Inactive;
        }

        if (touch.IsActive)
        {
            return new PointerReading(true, touch.Position, null, true);
        }

        // Lifted (or cancelled) this frame: release where it lifted; a tap within the frame presses first.
        _finger = null;
        return new PointerReading(true, touch.Position, null, false, Pulsed: !IsPressed && touch.Phase == TouchPhase.Ended);
    }
}
