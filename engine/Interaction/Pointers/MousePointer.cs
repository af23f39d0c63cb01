using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>The mouse as a pointer: its position on the screen, its left button and its wheel. Absent while no mouse is present.</summary>
public sealed class MousePointer(int id = 0) : InteractionPointer(id, "Mouse pointer")
{
    public MouseButton Button { get; init; } = MouseButton.Left;

    protected internal override PointerReading Read(PointerSystem system)
    {
        var input = system.World.GetSubsystem<InputSystem>();
        if (input is null || !input.Mouse.IsPresent)
        {
            return PointerReading.Inactive;
        }

        var mouse = input.Mouse;
        var button = mouse[Button];
        var pulsed = button.WasPressedThisFrame && button.WasReleasedThisFrame;
        // Outside the window the position stays where it left, and so does the focus.
        return new PointerReading(true, mouse.Position, null, button.IsDown, pulsed, mouse.Scroll);
    }
}
