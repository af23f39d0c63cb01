using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

public delegate void ButtonEvent();

public delegate void VectorEvent(Vector2 value);

public delegate void ContextEvent(InputActionContext context);

/// <summary>
/// Turns the user controls into the plain events and values that the application consumes. A press event comes
/// when an action starts and a release event when it performs, so for plain buttons (C, Space, Start, any input)
/// both come at the press. While <see cref="UserMovementIsActive"/> is off (a text field has the keyboard) the
/// movement, pose, HUD, mouse-mode and teleport events are dropped. One per run; main thread only.
/// </summary>
public sealed class ControlSchemeManager
{
    private bool _userMovementIsActive = true;

    // The module's interaction and processor are there for every asset once the user controls exist.
    static ControlSchemeManager() => UserInputRegistry.RegisterWithDefault();

    public ControlSchemeManager()
    {
        InputActions = new NOVARAUserInputActions();
        var controls = InputActions.UserControls;

        controls.Movement.Performed += context => RunGated(() => SetMovement(context.ReadValue<Vector2>()));
        controls.Movement.Canceled += _ => RunGated(() => SetMovement(Vector2.Zero));
        controls.Rotation.Performed += context => SetRotation(context.ReadValue<Vector2>());
        controls.Rotation.Canceled += _ => SetRotation(Vector2.Zero);
        controls.CursorPosition.Performed += context =>
        {
            CursorPosition = context.ReadValue<Vector2>();
            CursorPositionChange?.Invoke(CursorPosition);
        };
        controls.CursorDeltaMovement.Performed += OnCursorDelta;
        controls.CursorDeltaMovement.Canceled += OnCursorDelta;
        controls.Scroll.Performed += context => ScrollVectorChange?.Invoke(context.ReadValue<Vector2>());
        controls.UserPose.Started += _ => RaiseGated(UserPoseButtonPress);
        controls.UserPose.Performed += _ => RaiseGated(UserPoseButtonRelease);
        controls.Select.Started += _ => SelectButtonPress?.Invoke();
        controls.Select.Performed += _ => SelectButtonRelease?.Invoke();
        controls.Menu.Started += _ => MenuButtonPress?.Invoke();
        controls.Menu.Performed += _ => MenuButtonRelease?.Invoke();
        controls.HUDToggle.Started += _ => RaiseGated(HUDToggleButtonPress);
        controls.HUDToggle.Performed += _ => RaiseGated(HUDToggleButtonRelease);
        controls.Start.Started += _ => StartButtonPress?.Invoke();
        controls.Start.Performed += _ => StartButtonRelease?.Invoke();
        controls.MouseMode.Started += _ => RaiseGated(MouseModeButtonPress);
        controls.MouseMode.Performed += _ => RaiseGated(MouseModeButtonRelease);
        controls.Teleport.Performed += _ => RaiseGated(TeleportRequest);
        controls.TeleportTouch.Performed += context => RunGated(() => TeleportTouchRequest?.Invoke(context));
        controls.Tab.Performed += _ => TabButtonPressed?.Invoke();
        controls.Enter.Performed += _ => EnterButtonPressed?.Invoke();
        controls.AnyInput.Started += _ => AnyInputPress?.Invoke();
        controls.AnyInput.Performed += _ => AnyInputRelease?.Invoke();
        controls.LeaveManagedMode.Performed += _ => LeaveManagedModeInput?.Invoke();
        controls.ToggleDeveloperDebug.Performed += _ => ToggleDeveloperDebug?.Invoke();

        UseDefaultControls();
    }

    public event VectorEvent? MovementVectorChange;

    public event VectorEvent? RotationVectorChange;

    public event VectorEvent? CursorPositionChange;

    public event VectorEvent? CursorDeltaMovementChange;

    public event VectorEvent? ScrollVectorChange;

    public event ButtonEvent? UserPoseButtonPress;

    public event ButtonEvent? UserPoseButtonRelease;

    public event ButtonEvent? SelectButtonPress;

    public event ButtonEvent? SelectButtonRelease;

    public event ButtonEvent? MenuButtonPress;

    public event ButtonEvent? MenuButtonRelease;

    public event ButtonEvent? HUDToggleButtonPress;

    public event ButtonEvent? HUDToggleButtonRelease;

    public event ButtonEvent? StartButtonPress;

    public event ButtonEvent? StartButtonRelease;

    public event ButtonEvent? MouseModeButtonPress;

    public event ButtonEvent? MouseModeButtonRelease;

    public event ButtonEvent? TeleportRequest;

    public event ContextEvent? TeleportTouchRequest;

    public event ButtonEvent? TabButtonPressed;

    public event ButtonEvent? EnterButtonPressed;

    public event ButtonEvent? AnyInputPress;

    public event ButtonEvent? AnyInputRelease;

    public event ButtonEvent? LeaveManagedModeInput;

    public event ButtonEvent? ToggleDeveloperDebug;

    public NOVARAUserInputActions InputActions { get; }

    public Vector2 CursorPosition { get; private set; }

    public Vector2 CursorDeltaMovement { get; private set; }

    public Vector2 MovementVector { get; private set; }

    public Vector2 RotationVector { get; private set; }

    /// <summary>Whether Shift (the speed key) is held; polled by the flying camera.</summary>
    public bool IsMovementSpeedMultiplierEnabled => InputActions.UserControls.enabled && InputActions.UserControls.MovementSpeed.IsPressed();

    /// <summary>
    /// Off while a text field has the keyboard; the keyboard's input model sets it every frame. Turning it off
    /// stops the user at once; turning it on waits for the next change of the movement keys.
    /// </summary>
    public bool UserMovementIsActive
    {
        get => _userMovementIsActive;
        set
        {
            if (_userMovementIsActive == value)
            {
                return;
            }

            _userMovementIsActive = value;
            if (!value)
            {
                SetMovement(Vector2.Zero);
            }
        }
    }

    /// <summary>Enables the map "UserControls"; enabling it again changes nothing.</summary>
    public void UseDefaultControls() => InputActions.UserControls.Enable();

    private void RaiseGated(ButtonEvent? handler)
    {
        if (_userMovementIsActive)
        {
            handler?.Invoke();
        }
    }

    private void RunGated(Action raise)
    {
        if (_userMovementIsActive)
        {
            raise();
        }
    }

    private void SetMovement(Vector2 value)
    {
        MovementVector = value;
        MovementVectorChange?.Invoke(value);
    }

    private void SetRotation(Vector2 value)
    {
        RotationVector = value;
        RotationVectorChange?.Invoke(value);
    }

    private void OnCursorDelta(InputActionContext context)
    {
        CursorDeltaMovement = context.ReadValue<Vector2>();
        CursorDeltaMovementChange?.Invoke(CursorDeltaMovement);
    }
}
