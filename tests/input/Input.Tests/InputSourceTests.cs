/*
 * Follows input sources from detection to loss and checks that their pointers come and go with
 * them, for the desktop service and for the screen-space mouse used on a headset platform. Clicks
 * on a cube straight ahead show whether a pointer really interacts, and the pointer system's list
 * shows whether it is still registered.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input.Tests;

public sealed class InputSourceTests
{
    [Fact]
    public void The_desktop_pointer_interacts_while_its_source_is_detected_and_a_second_enable_makes_no_second_controller()
    {
        using var world = new DesktopWorld();
        var service = world.Service!;
        var controller = service.Controller!;
        var clicks = 0;
        // The walking user's eyes are 1.7 m above the floor.
        world.Cube("Cube", new Vector3(0, 1.7f, 5)).AddComponent<MixedRealityInputHandler>().OnClick += () => clicks++;

        Assert.Equal("NovaraInputDesktop", controller.InputSource!.Name);
        Assert.Same(controller, world.Pointer.Controller);
        Assert.Same(world.Pointer, Assert.Single(controller.InputSource.Pointers));
        Assert.True(world.Pointer.IsInteractionEnabled);

        // Enabling twice must keep the same controller; a second one would bring a second source
        // and pointer for the same mouse.
        service.Enable();
        Assert.Same(controller, service.Controller);

        world.Xr.RaiseSourceLost(controller.InputSource, controller);
        world.ClickAt(DesktopWorld.Centre);
        Assert.Equal(0, clicks);

        world.Xr.RaiseSourceDetected(controller.InputSource, controller);
        world.ClickAt(DesktopWorld.Centre);
        // The count is 1 and not 2: the click made while the source was lost is neither delivered
        // nor caught up later.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Disabling_the_desktop_service_loses_its_source_and_takes_the_pointer_away()
    {
        using var world = new DesktopWorld();
        var pointer = world.Pointer;
        var lost = new List<SourceStateEventData>();
        world.Xr.SourceLost += lost.Add;
        // Read before Disable, which clears the service's Controller; the pointer is kept above
        // for the same reason.
        var source = world.Service!.Controller!.InputSource!;

        world.Service.Disable();

        Assert.Equal(source, Assert.Single(lost).Source);
        Assert.False(pointer.IsInteractionEnabled);
        Assert.Null(world.Service.Controller);
        Assert.DoesNotContain(pointer, world.Pointers.Pointers);
    }

    [Fact]
    public void On_a_headset_platform_the_screen_space_mouse_clicks_pushes_with_the_wheel_and_steps_aside_for_simulated_hands()
    {
        // Assigned inside the bind callback, because the device manager is registered there with
        // the AppConfig resolved from the world's container.
        NovaraMouseDeviceManager? mouse = null;
        using var world = new DesktopWorld(
            NovaraPlatform.WindowsVR,
            withService: false,
            bind: c => mouse = NovaraInputDevices.Register(XrInputSystem.Current!, c.Resolve<AppConfig>()).GetDataProvider<NovaraMouseDeviceManager>());
        var pointer = mouse!.Pointer!;
        var clicks = 0;
        world.Cube("Cube", new Vector3(0, 0, 5)).AddComponent<MixedRealityInputHandler>().OnClick += () => clicks++;

        world.ClickAt(DesktopWorld.Centre);
        Assert.Equal(1, clicks);
        Assert.Same(pointer, Assert.Single(world.Pointers.Pointers));

        // The button stays down while the wheel turns, so that the push happens during a press;
        // releasing it below brings the offset back to zero.
        world.Inject.Press(MouseButton.Left);
        world.Inject.Scroll(new Vector2(0, 1));
        world.Frame();
        Assert.Equal(NovaraBaseInputPointer.WheelStep, pointer.DistanceOffset);
        Assert.Equal(0.25f, pointer.Position.Z, 0.001f);
        world.Release();
        Assert.Equal(0f, pointer.DistanceOffset);

        world.Xr.Register(new SimulatedHands());
        // The mouse gives way on the next frame after the hands are registered: it is disabled,
        // and its pointer is dropped and leaves the pointer system.
        world.Frame();
        Assert.True(mouse.Pointer is null && !mouse.IsEnabled);
        Assert.Empty(world.Pointers.Pointers);
    }

    [Fact]
    public void The_screen_space_mouse_shows_the_cursor_again_once_the_mouse_moves()
    {
        using var world = new DesktopWorld(NovaraPlatform.WindowsVR, withService: false);
        var pointer = world.Xr.Register(new NovaraMouseDeviceManager()).Pointer!;
        pointer.IsVisible = false;
        // Hiding the pointer also hides the system cursor, and the movement below has to bring
        // back both.
        Assert.False(world.Input.Cursor.IsVisible);

        world.MoveTo(DesktopWorld.Centre + new Vector2(30, 0));

        Assert.True(pointer.IsVisible);
        Assert.True(world.Input.Cursor.IsVisible);
    }

    /// <summary>
    /// Reports a simulated left hand and no right one, so a single hand is enough to make the mouse
    /// step aside. Its life-cycle methods do nothing, as only its presence and these flags count.
    /// </summary>
    private sealed class SimulatedHands : IInputSimulationService
    {
        public bool IsSimulatingLeftController { get; set; } = true;

        public bool IsSimulatingRightController => false;

        public void Enable()
        {
        }

        public void Update()
        {
        }

        public void Disable()
        {
        }

        public void Destroy()
        {
        }
    }
}
