/*
 * Plays mouse and keyboard input through a DesktopWorld and checks what the desktop pointer, the
 * interaction modes, teleporting and object handling make of it. Injected input waits in a queue
 * until Frame runs. MoveTo, Press, Release and ClickAt run a frame for each step, while calls on
 * Inject followed by one Frame put several events into the same frame, and some tests depend on
 * that difference. ActionRecorder components write what reaches them into the shared _events list,
 * so its order is the order of delivery.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Diagnostics;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Input.Tests;

public sealed class DesktopPointerTests : IDisposable
{
    private readonly DesktopWorld _world = new();
    private readonly List<string> _events = [];

    /// <summary>
    /// Field initialisers run before this body, so the DesktopWorld has already run its start-up
    /// frames when the static helper is reset.
    /// </summary>
    public DesktopPointerTests() => MixedRealityInputActionHelper.ResetForTests();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_desktop_pointer_takes_the_plain_mouse_place_and_is_published()
    {
        // Assert.Single returns the one element it finds, so this checks both that there is one
        // pointer and that it is the service's own.
        Assert.Same(_world.Pointer, Assert.Single(_world.Pointers.Pointers));
        Assert.Same(_world.Pointer, _world.Container.Resolve<INovaraDesktopPointer>());
        Assert.Equal([InteractionMode.LookAround, InteractionMode.Pointer], _world.Desktop.AvailableInteractionModes);
    }

    [Fact]
    public void Every_frame_of_the_pointer_and_the_input_service_is_sampled_under_its_own_name()
    {
        // The counts are read before and after because the profiler is static and may already hold
        // calls. A name that hasn't been sampled yet counts as 0.
        long Calls(string name) => Profiler.Find(name)?.Calls ?? 0;
        var pointer = Calls("[Corvane] NovaraBaseInputPointer.OnPreSceneQuery");
        var service = Calls("[Corvane] NovaraDesktopUserInputService.Update");

        _world.MoveTo(DesktopWorld.Centre);
        _world.Frame();
        _world.Frame();

        // Three frames have run by now, one of them inside MoveTo. The check asks for at least two
        // more calls and accepts extra ones.
        Assert.True(Calls("[Corvane] NovaraBaseInputPointer.OnPreSceneQuery") >= pointer + 2);
        Assert.True(Calls("[Corvane] NovaraDesktopUserInputService.Update") >= service + 2);
    }

    [Fact]
    public void Enabling_again_makes_no_second_pointer()
    {
        _world.Service!.Enable();

        Assert.Single(_world.Pointers.Pointers);
    }

    [Fact]
    public void A_mouse_that_shows_itself_only_at_its_first_move_still_gets_the_pointer()
    {
        // Without the mouse move that the world otherwise injects at start-up, the service has
        // seen no mouse and holds no pointer yet.
        using var world = new DesktopWorld(withMouse: false);
        Assert.Null(world.Service!.Pointer);

        world.MoveTo(DesktopWorld.Centre);
        world.Frame();

        Assert.NotNull(world.Service.Pointer);
        Assert.Same(world.Service.Pointer, Assert.Single(world.Pointers.Pointers));
    }

    [Fact]
    public void Left_and_right_buttons_select_and_open_the_menu_on_what_the_cursor_is_over()
    {
        // The cube sits at the eye height of 1.7 m straight ahead of the camera, so the centre of
        // the screen points at it.
        var cube = _world.Cube("Cube", new Vector3(0, 1.7f, 5));
        cube.AddComponent(new ActionRecorder(_events));

        _world.ClickAt(DesktopWorld.Centre);
        _world.ClickAt(DesktopWorld.Centre, MouseButton.Right);

        // Only the left button ends in a pointer click, which comes after its up action. The right
        // button gives the Menu pair alone.
        Assert.Equal(["down Select", "up Select", "pointer click", "down Menu", "up Menu"], _events);
    }

    [Theory]
    [InlineData(MouseButton.Left, "down Select")]
    [InlineData(MouseButton.Right, "down Menu")]
    public void A_button_pressed_in_the_frame_the_cursor_reaches_an_object_goes_to_that_object(MouseButton button, string expected)
    {
        var cube = _world.Cube("Cube", new Vector3(0, 1.7f, 5));
        cube.AddComponent(new ActionRecorder(_events));
        // Screen y counts upwards, so this is 40 pixels in from the upper left corner, where the
        // ray misses both the cube and the floor.
        _world.MoveTo(new Vector2(40, DesktopWorld.ScreenSize.Y - 40));
        Assert.Null(_world.Pointer.Focus);

        // The move and the press share one frame, so the press reaches the cube only if the focus
        // is worked out from the new position first.
        _world.Inject.MoveMouse(DesktopWorld.Centre).Press(button);
        _world.Frame();

        Assert.Equal(cube, _world.Pointer.Focus);
        Assert.Contains(expected, _events);
    }

    [Fact]
    public void A_double_click_on_a_screen_button_clicks_it_and_asks_for_no_teleport()
    {
        // About 23° down, which puts the floor 4 m ahead behind the button. A double click that
        // got through the button would therefore have a teleport target.
        var pitch = MathF.Atan2(1.7f, 4f) * MathX.Rad2Deg;
        _world.Camera.Node.LocalRotation = Euler.ToRotation(pitch, 0, 0);
        var clicks = 0;
        var canvas = new Node("Screen").AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Screen;
        canvas.ScreenCamera!.PixelSize = DesktopWorld.ScreenSize;
        var node = new Node("Button", canvas.Node);
        node.AddComponent<CanvasRect>().SizeDelta = new Vector2(200, 100);
        node.AddComponent<Image>();
        node.AddComponent<Button>().Clicked += () => clicks++;
        canvas.ForceRebuild();

        _world.ClickAt(DesktopWorld.Centre);
        // The second press and release, still over the button, complete the double click. The wait
        // that follows gives a wrongly started glide time to show in the camera position.
        _world.Press().Release();
        _world.Wait(1);

        Assert.Equal(2, clicks);
        Assert.DoesNotContain(_world.Logged, e => e.Message.StartsWith("Teleport denied", StringComparison.Ordinal));
        Assert.Equal(0f, _world.Camera.Node.Position.Z, 0.05f);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_still_one_click()
    {
        var cube = _world.Cube("Cube", new Vector3(0, 1.7f, 5));
        cube.AddComponent(new ActionRecorder(_events));

        // Both events are queued before one frame. No move is needed, as the world placed the
        // mouse at the centre when it started.
        _world.Inject.Press(MouseButton.Left).Release(MouseButton.Left);
        _world.Frame();

        Assert.Equal(1, _events.Count(e => e == "pointer click"));
    }

    [Fact]
    public void A_screen_button_in_front_of_a_clickable_cube_takes_the_one_click()
    {
        var cube = _world.Cube("Cube", new Vector3(0, 1.7f, 5));
        cube.AddComponent(new ActionRecorder(_events));
        var canvas = new Node("Screen").AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Screen;
        canvas.ScreenCamera!.PixelSize = DesktopWorld.ScreenSize;
        var node = new Node("Button", canvas.Node);
        node.AddComponent<CanvasRect>().SizeDelta = new Vector2(200, 100);
        node.AddComponent<Image>();
        node.AddComponent<Button>().Clicked += () => _events.Add("button click");
        canvas.ForceRebuild();

        _world.ClickAt(DesktopWorld.Centre);

        // The filter keeps both "button click" and "pointer click" and drops the down and up
        // entries, so a click that also reached the cube would fail the test.
        Assert.Equal(["button click"], _events.Where(e => e.EndsWith("click", StringComparison.Ordinal)));
    }

    [Fact]
    public void Mouse_look_locks_the_cursor_shows_the_crosshair_and_turns_ten_degrees_for_a_hundred_pixels()
    {
        var cursor = _world.Input.Cursor;
        _world.Tap(Key.Space);
        // The extra 0.05 s carries the wait past the end of the tween, so the scale can be
        // compared with its exact end value.
        _world.Wait(Crosshair.TweenSeconds + 0.05);

        Assert.Equal(InteractionMode.LookAround, _world.Desktop.CurrentInteractionMode);
        Assert.True(cursor.IsLocked);
        Assert.False(cursor.IsVisible);
        Assert.Equal(Vector3.One, _world.Pointer.Crosshair!.Cross.LocalScale);

        // The crosshair lands on a cube 10° to the right in the same frame as the view turns onto it.
        var yaw = 10f * MathX.Deg2Rad;
        // The cube is 5 m away at a yaw of 10°, roughly x 0.87 and z 4.92. At 0.3 m wide it spans
        // only about 1.7° to each side, so a focus taken from the old view would miss it.
        var cube = _world.Cube("Cube", new Vector3(5 * MathF.Sin(yaw), 1.7f, 5 * MathF.Cos(yaw)), size: 0.3f);
        // 100 pixels at a tenth of a degree each make the 10° expected below.
        _world.Inject.MoveMouseBy(new Vector2(100, 0));
        _world.Frame();
        Assert.Equal(10f, _world.View.Yaw, 0.01f);
        Assert.Equal(cube, _world.Pointer.Focus);

        _world.Tap(Key.Space);
        _world.Wait(Crosshair.TweenSeconds + 0.05);
        Assert.Equal(InteractionMode.Pointer, _world.Desktop.CurrentInteractionMode);
        Assert.False(cursor.IsLocked);
        Assert.Equal(Vector3.Zero, _world.Pointer.Crosshair!.Cross.LocalScale);
    }

    /// <summary>
    /// Angles run from 0 to 360, so 280 means 80° up. From 80, a move of −100 pixels would add 10°
    /// and reach 90, but stops at 85. From 280, +100 pixels would reach 270, but stops at 275,
    /// which is 85° up.
    /// </summary>
    [Theory]
    [InlineData(80f, -100f, 85f)]
    [InlineData(280f, 100f, 275f)]
    public void Mouse_look_stops_the_pitch_at_85_degrees(float startPitch, float mouseY, float expected)
    {
        _world.Camera.Node.LocalRotation = Euler.ToRotation(startPitch, 30, 0);
        _world.Tap(Key.Space);

        _world.Inject.MoveMouseBy(new Vector2(0, mouseY));
        _world.Frame();

        var euler = Euler.FromRotation(_world.Camera.Node.LocalRotation);
        Assert.Equal(expected, euler.X, 0.05f);
        // A purely vertical move must leave the starting yaw of 30° alone.
        Assert.Equal(30f, euler.Y, 0.05f);
    }

    [Fact]
    public void The_wheel_pushes_a_held_object_a_quarter_metre_a_step_and_pulls_it_back()
    {
        var cube = _world.Cube("Crate", new Vector3(0, 1.7f, 3), size: 0.5f);
        cube.AddComponent<ObjectManipulator>();
        _world.MoveTo(DesktopWorld.Centre).Press();

        _world.Inject.Scroll(new Vector2(0, 1));
        _world.Frame();
        _world.Frame();
        // One wheel step adds 0.25 m to the starting 3 m. The position is read after two frames,
        // so the object needn't move in the very frame of the scroll.
        Assert.Equal(3.25f, cube.Position.Z, 0.01f);

        _world.Inject.Scroll(new Vector2(0, -1));
        _world.Frame();
        _world.Frame();
        Assert.Equal(3f, cube.Position.Z, 0.01f);

        _world.Release();
        Assert.Equal(0f, _world.Pointer.DistanceOffset);
    }

    [Fact]
    public void The_wheel_pulls_a_held_object_no_closer_than_a_metre()
    {
        var crate = _world.Cube("Crate", new Vector3(0, 1.7f, 1.5f), size: 0.5f);
        crate.AddComponent<ObjectManipulator>();
        _world.MoveTo(DesktopWorld.Centre).Press();

        // The near face starts at 1.5 − 0.25 = 1.25 m. The first step brings it to 1 m, and the
        // other two would go below that, so the offset stays at one step and the centre at 1.25 m.
        for (var i = 0; i < 3; i++)
        {
            _world.Inject.Scroll(new Vector2(0, -1));
            _world.Frame();
            _world.Frame();
        }

        Assert.Equal(-NovaraBaseInputPointer.WheelStep, _world.Pointer.DistanceOffset);
        Assert.Equal(1.25f, crate.Position.Z, 0.01f);
    }

    [Fact]
    public void Ctrl_toggles_the_hud_for_its_listeners_but_not_while_a_text_field_has_the_keyboard()
    {
        var hud = new ActionRecorder(_events);
        var hudNode = new Node("HUD");
        hudNode.AddComponent(hud);
        // The HUD node carries nothing the pointer could hit, so the recorder is registered to get
        // the action without having the focus.
        _world.Xr.RegisterHandler(hud);

        _world.Tap(Key.LeftCtrl);
        // The test sets this switch directly instead of focusing a text field. The second tap must
        // then add nothing to the list.
        _world.Controls.UserMovementIsActive = false;
        _world.Tap(Key.LeftCtrl);

        Assert.Equal(["down HUD Toggle", "up HUD Toggle"], _events);
    }

    [Fact]
    public void A_double_click_on_the_floor_glides_the_user_there()
    {
        // Looking down at the floor 4 m ahead from the eyes at 1.7 m.
        var pitch = MathF.Atan2(1.7f, 4f) * MathX.Rad2Deg;
        _world.Camera.Node.LocalRotation = Euler.ToRotation(pitch, 0, 0);
        _world.Frame();

        _world.ClickAt(DesktopWorld.Centre);
        _world.Press().Release();
        // Two seconds let the glide finish before the eyes are measured. Only z should have
        // changed, from 0 to 4, with the height kept at 1.7.
        _world.Wait(2);

        var eyes = _world.Camera.Node.Position;
        Assert.Equal(0f, eyes.X, 0.05f);
        Assert.Equal(4f, eyes.Z, 0.05f);
        Assert.Equal(1.7f, eyes.Y, 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_double_click_that_comes_in_the_frame_of_the_move_is_judged_on_the_new_target(bool ontoTheFloor)
    {
        // Looking down at the floor 4 m ahead, with a wall 8 m ahead at the top of the screen.
        var pitch = MathF.Atan2(1.7f, 4f) * MathX.Rad2Deg;
        _world.Camera.Node.LocalRotation = Euler.ToRotation(pitch, 0, 0);
        var wall = RoomWorld.Box("Wall", new Vector3(0, 1.5f, 8), new Vector3(6, 3, 0.2f));
        var onTheWall = new Vector2(DesktopWorld.Centre.X, DesktopWorld.ScreenSize.Y - 20);
        var (from, to) = ontoTheFloor ? (onTheWall, DesktopWorld.Centre) : (DesktopWorld.Centre, onTheWall);
        _world.MoveTo(from);
        // Makes sure the pointer starts on the opposite target. Otherwise the test couldn't tell a
        // decision on the old focus from one on the new.
        Assert.Equal(ontoTheFloor ? wall : _world.Floor, _world.Pointer.Focus);

        // The move and both clicks are queued for a single frame, so the teleport has to be judged
        // on what lies under the new position.
        _world.Inject.MoveMouse(to).Press(MouseButton.Left).Release(MouseButton.Left).Press(MouseButton.Left).Release(MouseButton.Left);
        _world.Frame();
        _world.Wait(2);

        var refusals = _world.Logged.Where(e => e.Message.StartsWith("Teleport denied", StringComparison.Ordinal)).Select(e => e.Message);
        var eyes = _world.Camera.Node.Position;
        if (ontoTheFloor)
        {
            Assert.Empty(refusals);
            Assert.Equal(4f, eyes.Z, 0.05f);
        }
        else
        {
            // The wall's face is vertical, so the request is refused with exactly one message and
            // the eyes stay at z 0.
            Assert.Equal(["Teleport denied: Pointer target slope is to steep."], refusals);
            Assert.Equal(0f, eyes.Z, 0.05f);
        }

        Assert.Equal(0f, eyes.X, 0.05f);
        Assert.Equal(1.7f, eyes.Y, 0.05f);
    }

    [Fact]
    public void Off_the_window_the_focus_stays_on_what_the_rays_last_hit()
    {
        var cube = _world.Cube("Cube", new Vector3(0, 1.7f, 5));
        _world.MoveTo(DesktopWorld.Centre);
        Assert.Equal(cube, _world.Pointer.Focus);

        // x is −50, left of the window's edge. The pointer reports that it is outside, yet keeps
        // the cube as its focus.
        _world.MoveTo(new Vector2(-50, 300));

        Assert.False(_world.Pointer.CursorIsInsideWindow);
        Assert.Equal(cube, _world.Pointer.Focus);
    }

    [Fact]
    public void Closing_a_unit_returns_to_the_free_cursor_and_faces_forward()
    {
        var units = new FakeTrainingLoader();
        // The bind callback runs before the input module's installer, so the loader is already in
        // the container when the module is set up.
        using var world = new DesktopWorld(bind: c => c.BindInstance<Corvane.Novara.Abstractions.ITrainingLoader>(units));
        world.Tap(Key.Space);
        // Turns the view both down and sideways, so that the identity check after closing covers
        // pitch as well as yaw.
        world.Camera.Node.Rotation = Euler.ToRotation(10, 40, 0);

        units.Close();

        Assert.Equal(InteractionMode.Pointer, world.Desktop.CurrentInteractionMode);
        Assert.Equal(Quaternion.Identity, world.Camera.Node.Rotation);
    }

    /// <summary>Writes the input actions and pointer clicks that reach its node.</summary>
    private sealed class ActionRecorder(List<string> events) : NodeComponent, IXrInputHandler, IPointerHandler
    {
        public void OnInputDown(XrInputEventData eventData) => events.Add($"down {eventData.Action.Description}");

        public void OnInputUp(XrInputEventData eventData) => events.Add($"up {eventData.Action.Description}");

        public void OnPointerClicked(PointerEvent e) => events.Add("pointer click");
    }
}
