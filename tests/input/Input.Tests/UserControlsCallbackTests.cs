/*
 * Checks how receivers are added, replaced and removed on the UserControls action map, and which
 * phases they hear. Receiver routes its callbacks to Add, so Heard keeps action and phase in the
 * order of delivery. The tests simulate clicks and key taps and compare that list.
 */
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input.Tests;

public sealed class UserControlsCallbackTests : IDisposable
{
    private readonly InputWorld _world = new();
    private readonly NOVARAUserInputActions _actions = new();

    /// <summary>
    /// Field initialisers run in order, so the input world exists before the actions are created
    /// and enabled here.
    /// </summary>
    public UserControlsCallbackTests() => _actions.UserControls.Enable();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_receiver_hears_every_phase_once_until_it_is_replaced()
    {
        var first = new Receiver();
        var second = new Receiver();
        _actions.UserControls.AddCallbacks(first);
        // Adding the same receiver twice counts once and null is ignored: the click below gives
        // two lines, not four.
        _actions.UserControls.AddCallbacks(first);
        _actions.UserControls.AddCallbacks(null);

        _world.Click(MouseButton.Right);
        // Menu ends at Performed with no Canceled line, and the mouse button does not raise
        // AnyInput.
        Assert.Equal(["Menu Started", "Menu Performed"], first.Heard);

        _actions.UserControls.SetCallbacks(second);
        _world.Tap(Key.Tab);
        // Still the two Menu lines, so SetCallbacks dropped the first receiver instead of adding a
        // second beside it.
        Assert.Equal(2, first.Heard.Count);
        // The key drives two actions with three phases each. Started and Performed come with the
        // press, Canceled with the release, and Tab is ahead of AnyInput both times.
        Assert.Equal(["Tab Started", "Tab Performed", "AnyInput Started", "AnyInput Performed", "Tab Canceled", "AnyInput Canceled"], second.Heard);

        _actions.UserControls.RemoveCallbacks(second);
        _world.Tap(Key.Tab);
        // The count stays at six, so the second tap no longer reached the removed receiver.
        Assert.Equal(6, second.Heard.Count);
    }

    private sealed class Receiver : IUserControlsActions
    {
        public List<string> Heard { get; } = [];

        public void OnHUDToggle(InputActionContext context) => Add(context);

        public void OnMovement(InputActionContext context) => Add(context);

        public void OnMovementSpeed(InputActionContext context) => Add(context);

        public void OnRotation(InputActionContext context) => Add(context);

        public void OnStart(InputActionContext context) => Add(context);

        public void OnSelect(InputActionContext context) => Add(context);

        public void OnMenu(InputActionContext context) => Add(context);

        public void OnUserPose(InputActionContext context) => Add(context);

        public void OnMouseMode(InputActionContext context) => Add(context);

        public void OnTeleport(InputActionContext context) => Add(context);

        public void OnTeleportTouch(InputActionContext context) => Add(context);

        public void OnCursorPosition(InputActionContext context) => Add(context);

        public void OnCursorDeltaMovement(InputActionContext context) => Add(context);

        public void OnScroll(InputActionContext context) => Add(context);

        public void OnTab(InputActionContext context) => Add(context);

        public void OnEnter(InputActionContext context) => Add(context);

        public void OnAnyInput(InputActionContext context) => Add(context);

        public void OnLeaveManagedMode(InputActionContext context) => Add(context);

        public void OnToggleDeveloperDebug(InputActionContext context) => Add(context);

        /// <summary>
        /// Notes an entry such as "Tab Started". The name comes from the action in the context, not
        /// from the callback that was called.
        /// </summary>
        private void Add(InputActionContext context) => Heard.Add($"{context.Action.Name} {context.Phase}");
    }
}
