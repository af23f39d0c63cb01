using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Diagnostics;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// The mouse as a pointer for a screen that has no desktop user: it reads the mouse directly, casts from the main
/// camera through the cursor, and lets the wheel push the ray's start (and a held object) away or pull it back by
/// 0.25 m a step, no closer than 1 m; releasing the left button ends that. Outside the screen the query is
/// skipped and the ray stays. A pointer hidden by the mouse device shows again once the mouse moves.
/// Main thread only.
/// </summary>
public sealed class NOVARAScreenSpaceMousePointer(int id = NOVARAScreenSpaceMousePointer.DefaultId) : InteractionPointer(id, "NOVARA ScreenSpace Mouse Pointer")
{
    public const int DefaultId = 3;

    /// <summary>Pixels the mouse must move in a frame before a hidden pointer shows again.</summary>
    public const float UnhideMovementThreshold = 1f;

    private bool _isVisible = true;
    private Vector2? _screen;
    private Ray? _ray;

    public Vector2 LastMousePosition { get; private set; }

    /// <summary>Metres that the wheel has pushed the ray's start along it.</summary>
    public float DistanceOffset { get; private set; }

    /// <summary>The start of the ray: the camera, pushed along the ray by <see cref="DistanceOffset"/>.</summary>
    public Vector3 Position => _ray?.Origin ?? Vector3.Zero;

    /// <summary>Whether the pointer (and with it the system cursor) shows.</summary>
    public bool IsVisible
    {
        get => _isVisible;
        set
        {
            _isVisible = value;
            if (World.CurrentOrNull?.GetSubsystem<InputSystem>() is { } input)
            {
                input.Cursor.IsVisible = value;
            }
        }
    }

    protected override PointerReading Read(PointerSystem system)
    {
        using var sample = Profiler.Sample("[Corvane] NOVARAScreenSpaceMousePointer.OnPreSceneQuery");
        var input = system.World.GetSubsystem<InputSystem>();
        var camera = system.Camera;
        if (input is null || !input.Mouse.IsPresent || !camera.Exists())
        {
            return PointerReading.Inactive;
        }

        var mouse = input.Mouse;
        var left = mouse[MouseButton.Left];
        var position = mouse.Position;
        var screen = input.WindowSize;
        if (position.X >= 0 && position.Y >= 0 && position.X <= screen.X && position.Y <= screen.Y)
        {
            if (!_isVisible && Vector2.Distance(position, LastMousePosition) >= UnhideMovementThreshold)
            {
                IsVisible = true;
            }

            LastMousePosition = position;
            var ray = camera!.ScreenPointToRay(position);
            ApplyWheel(mouse.Scroll.Y, camera, ray);
            if (left.WasReleasedThisFrame)
            {
                DistanceOffset = 0;
            }

            _screen = position;
            _ray = new Ray(ray.Origin + (ray.Direction * DistanceOffset), ray.Direction);
        }

        if (_screen is null)
        {
            return PointerReading.Inactive;
        }

        var pulsed = left.WasPressedThisFrame && left.WasReleasedThisFrame;
        return new PointerReading(true, _screen, _ray, left.IsDown, pulsed, mouse.Scroll);
    }

    private void ApplyWheel(float y, Camera camera, Ray ray)
    {
        if (y > 0)
        {
            DistanceOffset += NovaraBaseInputPointer.WheelStep;
            return;
        }

        var cursor = Hit?.Point ?? (ray.Origin + (ray.Direction * DistanceOffset));
        if (y < 0 && Vector3.Distance(cursor, camera.Node.Position) > NovaraBaseInputPointer.NearestPull)
        {
            DistanceOffset -= NovaraBaseInputPointer.WheelStep;
        }
    }
}
