/*
 * Checks touch input in two settings: a two-finger pinch that changes the camera's field of view,
 * and a tablet on which each finger drives its own NovaraTouchPointer. Touches are injected with
 * an id and a pixel position, and frames are run before results are read. The pinch tests use the
 * shared desktop world, while the tablet tests build an AndroidTablet world without the desktop
 * service. Drag performs the same movement by mouse or finger so that the two can be compared.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input.Tests;

public sealed class TouchTests : IDisposable
{
    private readonly DesktopWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The fingers go from 400 to 100 pixels apart, and those 300 pixels give 30°. From 60 the view
    /// reaches 90; from 115 it would reach 145 but stays at 115.
    /// </summary>
    [Theory]
    [InlineData(60f, 90f)]
    [InlineData(115f, 115f)]
    public void Pinching_300_pixels_together_widens_the_view_by_30_degrees_within_the_camera_range(float start, float expected)
    {
        _world.Camera.FieldOfView = start;
        _world.Inject.TouchDown(1, new Vector2(300, 300)).TouchDown(2, new Vector2(700, 300));
        _world.Frame();
        _world.Frame();

        _world.Inject.TouchMove(1, new Vector2(450, 300)).TouchMove(2, new Vector2(550, 300));
        _world.Frame();
        _world.Frame();

        Assert.Equal(expected, _world.Camera.FieldOfView, 0.01f);
    }

    [Fact]
    public void A_third_finger_does_not_join_a_pinch_and_a_lifted_one_leaves_it()
    {
        var pinch = _world.Container.Resolve<TouchGestureHandler>().Pinch;
        _world.Inject.TouchDown(1, new Vector2(300, 300)).TouchDown(2, new Vector2(700, 300));
        _world.Frame();
        _world.Inject.TouchDown(3, new Vector2(500, 500));
        _world.Frame();

        Assert.Equal([1, 2], pinch.Touches.Select(t => t.Id));

        _world.Inject.TouchUp(2, new Vector2(700, 300));
        _world.Frame();
        // Finger 3 is still down, yet it does not take the place of the lifted one.
        Assert.Equal([1], pinch.Touches.Select(t => t.Id));
    }

    [Fact]
    public void On_a_tablet_a_finger_dragging_across_empty_space_turns_the_view_by_half_its_movement()
    {
        // The mouse drag is measured first, in a world that is disposed before the tablet's is
        // created, and serves as the yardstick for the finger.
        float mouseYaw;
        using (var mouse = new DesktopWorld())
        {
            Drag(mouse, finger: false);
            mouseYaw = mouse.View.Yaw;
        }

        using var tablet = new DesktopWorld(NovaraPlatform.AndroidTablet, withService: false);
        Assert.Empty(tablet.Pointers.Pointers);
        Drag(tablet, finger: true);

        Assert.Equal(mouseYaw / 2, tablet.View.Yaw, 0.5f);
        // Guards the comparison above, which two views that hardly turned would also pass.
        Assert.True(tablet.View.Yaw < -2, $"the view turned left ({tablet.View.Yaw}°)");
    }

    /// <summary>
    /// In the same-frame case, down and up are both injected before any frame runs, so the tap must
    /// survive without a frame in which the finger is held.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_tablet_a_tap_clicks_what_the_finger_is_on_once_even_when_it_lifts_within_the_frame(bool sameFrame)
    {
        using var tablet = new DesktopWorld(NovaraPlatform.AndroidTablet, withService: false);
        var clicks = 0;
        tablet.Cube("Cube", new Vector3(0, 0, 5)).AddComponent<MixedRealityInputHandler>().OnClick += () => clicks++;

        tablet.Inject.TouchDown(1, DesktopWorld.Centre);
        if (!sameFrame)
        {
            tablet.Frame();
        }

        tablet.Inject.TouchUp(1, DesktopWorld.Centre);
        tablet.Frame();
        // A further frame, in which a second click would show up.
        tablet.Frame();

        Assert.Equal(1, clicks);
        Assert.Empty(tablet.Pointers.Pointers);
    }

    [Fact]
    public void Each_finger_gets_a_pointer_of_its_own_that_interacts_while_down_and_leaves_after_the_lift()
    {
        using var tablet = new DesktopWorld(NovaraPlatform.AndroidTablet, withService: false);
        var lost = new List<int>();
        tablet.Xr.SourceLost += e => lost.Add(e.Source.Id);

        // Ids 4 and 7 are neither consecutive nor zero-based, so an index used in place of an id
        // would be noticed.
        tablet.Inject.TouchDown(4, DesktopWorld.Centre).TouchDown(7, new Vector2(100, 100));
        tablet.Frame();
        var fingers = tablet.Pointers.Pointers.Cast<NovaraTouchPointer>().ToArray();
        Assert.Equal([4, 7], fingers.Select(p => p.FingerId));
        Assert.All(fingers, p => Assert.True(p.IsInteractionEnabled && p.IsPressed));
        // The UI ray starts at the finger's pixel position, unlike the world ray checked below,
        // which is judged by its direction.
        Assert.Equal(new Vector3(100, 100, 0), fingers[1].UiRays[0].Origin);
        Assert.Equal(10f, fingers[0].Rays[0].Length);
        Assert.True(fingers[0].Rays[0].Direction.Z > 0.999f, "the centre finger points straight ahead");
        Assert.Equal("Any_NovaraTouchPointer", fingers[0].PointerName);
        Assert.True(fingers[0].IsFocusLocked, "the finger on empty space drags the view and keeps its focus");

        // Read while the finger is down, since the source is lost after the lift and its id is
        // needed for the comparison.
        var source = fingers[0].InputSourceParent!.Id;
        tablet.Inject.TouchUp(4, DesktopWorld.Centre);
        tablet.Frame();
        tablet.Frame();

        Assert.Equal([source], lost);
        Assert.Same(fingers[1], Assert.Single(tablet.Pointers.Pointers));
        // The array still holds the removed pointer, so its final state can be read.
        Assert.False(fingers[0].IsInteractionEnabled);
        Assert.False(fingers[0].IsFocusLocked);
    }

    [Fact]
    public void A_touch_pointer_keeps_its_first_finger_and_equals_only_a_pointer_of_the_same_id_and_name()
    {
        var pointer = new NovaraTouchPointer(5) { FingerId = 2 };
        // The first assignment wins and this one is ignored.
        pointer.FingerId = 3;
        var twin = new NovaraTouchPointer(5);
        var renamed = new NovaraTouchPointer(5) { PointerName = "Left_NovaraTouchPointer" };

        Assert.Equal(2, pointer.FingerId);
        // The twin was given no finger, so FingerId plays no part in equality; id and name do.
        Assert.True(pointer.Equals(twin));
        Assert.Equal(pointer.GetHashCode(), twin.GetHashCode());
        Assert.False(pointer.Equals(renamed));
        Assert.False(pointer.Equals((object?)null));
        Assert.False(pointer.Equals(new object()));
        Assert.False(((IEqualityComparer<NovaraTouchPointer>)pointer).Equals(null, twin));
    }

    /// <summary>
    /// Presses at the centre, moves right by 20 pixels a frame for ten frames and releases at 200.
    /// The frame after the press lets it register at the centre before the movement begins.
    /// </summary>
    private static void Drag(DesktopWorld world, bool finger)
    {
        var start = DesktopWorld.Centre;
        if (finger)
        {
            world.Inject.TouchDown(1, start);
        }
        else
        {
            world.Inject.MoveMouse(start).Press(MouseButton.Left);
        }

        world.Frame();
        for (var i = 1; i <= 10; i++)
        {
            var point = start + new Vector2(i * 20, 0);
            if (finger)
            {
                world.Inject.TouchMove(1, point);
            }
            else
            {
                world.Inject.MoveMouse(point);
            }

            world.Frame();
        }

        // Held still at the end, so that no run-out follows the release.
        world.Frame();
        world.Frame();
        if (finger)
        {
            // The lift is at the last point moved to, so the release adds no movement.
            world.Inject.TouchUp(1, start + new Vector2(200, 0));
        }
        else
        {
            world.Inject.Release(MouseButton.Left);
        }

        world.Frame();
    }
}
