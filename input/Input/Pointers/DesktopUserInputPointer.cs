using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// The desktop user's mouse. It points and clicks through the pointer system, whose route takes its select, menu and
/// HUD-toggle actions to what it focuses in the frame they come in, asks for a teleport on a double click that no
/// canvas takes, and switches between the free cursor and mouse look. In mouse look the cursor is locked to the window's centre, a crosshair shows there, and moving the
/// mouse turns the camera. The turn is applied in the input phase of the frame whose input moved the mouse, before
/// the pointer casts, so neither the view nor what the crosshair is on lags a frame behind. A teleport is judged on
/// what lies under the cursor in the frame of the double click, never on what the cursor was over before it moved.
/// The desktop input service makes it. Main thread only.
/// </summary>
public sealed class DesktopUserInputPointer : NovaraBaseInputPointer, INovaraDesktopPointer, ITeleportPointer
{
    public const int PointerId = 0;

    /// <summary>Degrees a second at full deflection of the rotation input.</summary>
    public const float RotationSpeed = 120f;

    /// <summary>The view tilts no further up or down than this, in degrees.</summary>
    public const float PitchLimit = 85f;

    private IUnitLifecycle? _loader;
    private DesktopService? _desktop;
    private ControlSchemeManager? _buttons;
    private Crosshair? _crosshair;
    private bool _teleportRequested;

    public DesktopUserInputPointer()
        : base(PointerId, "NOVARA DesktopUserInput Pointer")
    {
    }

    public DesktopService? DesktopService => _desktop;

    /// <summary>The crosshair of mouse look, made when the pointer is initialised.</summary>
    public Crosshair? Crosshair => _crosshair;

    public bool IsVisible => IsPressed || (World.CurrentOrNull?.GetSubsystem<InputSystem>()?.Cursor.IsVisible ?? true);

    public Node? FocusTarget => Focus;

    public Vector3 HitNormal => Hit?.Normal ?? Vector3.Zero;

    Vector3 ITeleportPointer.CursorPosition => CursorWorldPosition;

    [Inject]
    public void OnInjection([Inject(Optional = true)] IUnitLifecycle? loader, ControlSchemeManager controls, DesktopService desktop)
    {
        Unsubscribe();
        _loader = loader;
        _buttons = controls;
        _desktop = desktop;
        ControlSchemeManager = controls;
        if (loader is not null)
        {
            loader.ContextClose += OnContextDidClose;
        }

        controls.MouseModeButtonRelease += ToggleInteractionMode;
        controls.MenuButtonPress += OnMenuDown;
        controls.MenuButtonRelease += OnMenuUp;
        controls.HUDToggleButtonPress += OnHudToggleDown;
        controls.HUDToggleButtonRelease += OnHudToggleUp;
        controls.TeleportRequest += OnTeleportRequest;
        desktop.RegisterMode(InteractionMode.LookAround);
        desktop.RegisterMode(InteractionMode.Pointer);
        desktop.WillChangeInteractionMode += OnChangeInteractionMode;
    }

    /// <summary>Mouse look becomes the free cursor, anything else becomes mouse look.</summary>
    public void ToggleInteractionMode()
    {
        if (_desktop is null)
        {
            return;
        }

        var next = _desktop.CurrentInteractionMode == InteractionMode.LookAround ? InteractionMode.Pointer : InteractionMode.LookAround;
        _desktop.ChangeInteractionMode(next);
    }

    public void RotateCameraFromInput()
    {
        if (_desktop?.CurrentInteractionMode != InteractionMode.LookAround || ControlSchemeManager is null)
        {
            return;
        }

        var camera = CameraManager?.CurrentCamera;
        if (!camera.Exists())
        {
            return;
        }

        var k = camera!.World.Time.Delta * RotationSpeed;
        var turn = ControlSchemeManager.RotationVector;
        if (turn == Vector2.Zero)
        {
            return;
        }

        var node = camera.Node;
        var euler = Euler.FromRotation(node.LocalRotation);
        var pitch = ClampPitch(MathX.WrapDegrees(euler.X - (turn.Y * k)));
        var yaw = euler.Y + (turn.X * k);
        node.LocalRotation = Euler.ToRotation(new Vector3(pitch, yaw, euler.Z));
    }

    /// <summary>Pitches that tilt past the limit, up or down, snap back to it.</summary>
    public static float ClampPitch(float pitch)
    {
        if (pitch > PitchLimit && pitch < 360f - PitchLimit)
        {
            return pitch < 180f ? PitchLimit : 360f - PitchLimit;
        }

        return pitch;
    }

    protected override void InitializeUI() => _crosshair = Crosshair.Build();

    protected override void BeforeCast() => RotateCameraFromInput();

    protected override PointerReading Read(PointerSystem system)
    {
        var reading = base.Read(system);
        if (_teleportRequested)
        {
            _teleportRequested = false;
            RequestTeleport(system, reading);
        }

        return reading;
    }

    /// <summary>
    /// Asks for a teleport onto what this frame's reading points at, cast by the same rules as the frame's own cast:
    /// the cursor and, in mouse look, the view have both reached where the double click was made. A canvas there
    /// takes the double click's press, so it asks for nothing.
    /// </summary>
    private void RequestTeleport(PointerSystem system, PointerReading reading)
    {
        if (_desktop is null)
        {
            return;
        }

        if (!reading.IsActive || reading.Ray is not { } ray)
        {
            _desktop.RaiseTeleportRequest(new TeleportAim(null, Vector3.Zero, Position));
            return;
        }

        var hit = system.Cast(this, reading.Screen, ray);
        if (hit is { IsCanvas: true } && !system.IsBlockedByModal(hit.Value.Node))
        {
            // The double click went to the canvas under the cursor, and goes no further.
            return;
        }

        _desktop.RaiseTeleportRequest(new TeleportAim(hit?.Node, hit?.Normal ?? Vector3.Zero, hit?.Point ?? ray.Origin));
    }

    private void OnChangeInteractionMode(InteractionMode mode)
    {
        var cursor = World.CurrentOrNull?.GetSubsystem<InputSystem>()?.Cursor;
        switch (mode)
        {
            case InteractionMode.LookAround:
                _crosshair?.Show();
                if (cursor is not null)
                {
                    cursor.IsLocked = true;
                    cursor.IsVisible = false;
                }

                break;
            case InteractionMode.Pointer:
                _crosshair?.Hide();
                if (cursor is not null)
                {
                    cursor.IsLocked = false;
                    cursor.IsVisible = true;
                }

                break;
            default:
                Log.Warning($"DesktopUserInputPointer::OnChangeInteractionMode: Have no matching behaviour for InteractionMode {mode}");
                break;
        }
    }

    private void OnContextDidClose()
    {
        _desktop?.ChangeInteractionMode(InteractionMode.Pointer);
        var camera = CameraManager?.CurrentCamera;
        if (camera.Exists())
        {
            camera!.Node.Rotation = Quaternion.Identity;
        }
    }

    // Each action is looked up only when there is a layer to find it in: a lookup is remembered for the run.
    private void OnMenuDown() => Button(() => MixedRealityInputActionHelper.MenuAction, down: true);

    private void OnMenuUp() => Button(() => MixedRealityInputActionHelper.MenuAction, down: false);

    private void OnHudToggleDown() => Button(() => MixedRealityInputActionHelper.HudToggleAction, down: true);

    private void OnHudToggleUp() => Button(() => MixedRealityInputActionHelper.HudToggleAction, down: false);

    private void Button(Func<XrInputAction> action, bool down)
    {
        if (XrInputSystem.Current is not null)
        {
            this.ChangeButton(action(), down);
        }
    }

    // The double click fires while the frame's input events are taken, before the cursor's last move of the frame
    // has been cast: the request waits for this frame's read.
    private void OnTeleportRequest() => _teleportRequested = true;

    private void Unsubscribe()
    {
        if (_loader is not null)
        {
            _loader.ContextClose -= OnContextDidClose;
        }

        if (_buttons is not null)
        {
            _buttons.MouseModeButtonRelease -= ToggleInteractionMode;
            _buttons.MenuButtonPress -= OnMenuDown;
            _buttons.MenuButtonRelease -= OnMenuUp;
            _buttons.HUDToggleButtonPress -= OnHudToggleDown;
            _buttons.HUDToggleButtonRelease -= OnHudToggleUp;
            _buttons.TeleportRequest -= OnTeleportRequest;
        }

        if (_desktop is not null)
        {
            _desktop.WillChangeInteractionMode -= OnChangeInteractionMode;
        }
    }

    /// <summary>What the cursor was on when the teleport was asked for.</summary>
    private sealed record TeleportAim(Node? FocusTarget, Vector3 HitNormal, Vector3 CursorPosition) : ITeleportPointer;
}
