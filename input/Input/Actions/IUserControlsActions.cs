/*
 * Receives the phases of the user controls once an implementation is registered through
 * UserControlsActions, which subscribes each method to the started, performed and canceled events
 * of one action. The same method is therefore called for three phases, and an implementation that
 * cares which one it got has to look at the context. A method added here also needs an entry in
 * the Routes table of UserControlsActions, or registration will not subscribe it.
 */
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>A receiver of every phase of every user control, one method for each action.</summary>
public interface IUserControlsActions
{
    void OnHUDToggle(InputActionContext context);

    void OnMovement(InputActionContext context);

    void OnMovementSpeed(InputActionContext context);

    void OnRotation(InputActionContext context);

    void OnStart(InputActionContext context);

    void OnSelect(InputActionContext context);

    void OnMenu(InputActionContext context);

    void OnUserPose(InputActionContext context);

    void OnMouseMode(InputActionContext context);

    void OnTeleport(InputActionContext context);

    void OnTeleportTouch(InputActionContext context);

    void OnCursorPosition(InputActionContext context);

    void OnCursorDeltaMovement(InputActionContext context);

    void OnScroll(InputActionContext context);

    void OnTab(InputActionContext context);

    void OnEnter(InputActionContext context);

    void OnAnyInput(InputActionContext context);

    void OnLeaveManagedMode(InputActionContext context);

    void OnToggleDeveloperDebug(InputActionContext context);
}
