using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Plain screen clicks straight from the mouse and touches, for screens that come before any pointer
/// system, canvas or camera (the mode screen). A click is a press and a release of the left button, or a touch
/// that lifts, no further than <see cref="MaxTravel"/> pixels from where it went down. Its owner disposes it.
/// </summary>
public sealed class ScreenClicks : IFrameStep, IDisposable
{
    public const float MaxTravel = 10f;

    private readonly World _world;
    private Vector2? _pressedAt;

    private ScreenClicks(World world) => _world = world;

    /// <summary>Raised with the click's window pixels, from the lower left.</summary>
    public event Action<Vector2>? Clicked;

    /// <summary>Listens for clicks in every frame's input phase, right after the devices, until disposed.</summary>
    public static ScreenClicks Listen(World world)
    {
        var clicks = new ScreenClicks(world);
        world.Loop.Add(FramePhase.Input, clicks, PointerSystem.InputPhaseOrder - 1);
        return clicks;
    }

    void IFrameStep.Run(FrameTime time)
    {
        if (_world.GetSubsystem<InputSystem>() is not { } input)
        {
            return;
        }

        ReadMouse(input.Mouse);
        ReadTouch(input.Touchscreen);
    }

    public void Dispose() => _world.Loop.Remove(this);

    private void ReadMouse(Mouse mouse)
    {
        var button = mouse[MouseButton.Left];
        if (button.WasPressedThisFrame)
        {
            _pressedAt = mouse.Position;
        }

        if (button.WasReleasedThisFrame && _pressedAt is { } start)
        {
            _pressedAt = button.IsDown ? mouse.Position : null;
            Raise(start, mouse.Position);
        }
    }

    private void ReadTouch(Touchscreen touchscreen)
    {
        foreach (var touch in touchscreen.Touches)
        {
            if (touch.Phase == TouchPhase.Ended)
            {
                Raise(touch.StartPosition, touch.Position);
            }
        }
    }

    private void Raise(Vector2 start, Vector2 end)
    {
        if (Vector2.Distance(start, end) > MaxTravel)
        {
            return;
        }

        try
        {
            Clicked?.Invoke(end);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A screen click handler failed");
        }
    }
}
