using System.Numerics;

namespace Corvane.Novara.App.Tests;

/// <summary>
/// The desktop user in the demo room, through the real window: walking, looking, clicking and teleporting as the
/// input layer does them. Frame rates under a virtual display are low and uneven, so distances are checked against
/// the time the trace reports, and every tolerance allows for a frame or two.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed class RoomTests
{
    private const float EyeHeight = 1.7f;
    private const float WalkingSpeed = 3f;
    private const float WallFace = 8f;
    private const float CapsuleRadius = 0.25f;

    [Fact(Skip = RoomWindow.WaitsForTheUnitLoader)]
    public void Walking_forward_covers_three_metres_a_second_whatever_the_pitch_and_stops_a_capsule_radius_before_the_wall()
    {
        using var room = new RoomWindow();
        Assert.Equal(new Vector3(0, EyeHeight, 0), room.Start.Eyes);

        // Dragging up on the floor tilts the view down; walking must still go along the floor.
        var tilted = room.Drag((640, 600), 0, -200).NextRest();
        Assert.True(tilted.Pitch > 5, $"the view tilts down when dragged up (pitch {tilted.Pitch:0.0}°)");
        Assert.Equal(Vector3.Zero, tilted.Eyes with { Y = 0 });

        room.Hold("w", 1.5);
        var walked = room.NextRest();
        var steps = room.Movement();
        var speed = (steps[^1].Eyes.Z - steps[0].Eyes.Z) / (steps[^1].Time - steps[0].Time);
        Assert.InRange(speed, WalkingSpeed * 0.9, WalkingSpeed * 1.1);
        Assert.InRange(walked.Eyes.Z, 2.5f, WallFace - 1f);
        Assert.Equal(EyeHeight, walked.Eyes.Y, 0.01f);
        Assert.Equal(0, walked.Eyes.X, 0.01f);

        var stopped = room.Hold("w", 2.5).NextRest();
        Assert.InRange(stopped.Eyes.Z, WallFace - CapsuleRadius - 0.05f, WallFace - CapsuleRadius + 0.01f);
        Assert.Equal(EyeHeight, stopped.Eyes.Y, 0.01f);

        room.Close();
    }

    [Fact(Skip = RoomWindow.WaitsForTheUnitLoader)]
    public void The_cube_lights_up_at_a_click_and_goes_dark_at_the_next_and_the_view_stays_where_it_was()
    {
        using var room = new RoomWindow();
        var cube = room.PlaceOf("cube");

        room.Click(cube);
        room.Output.WaitFor("Room: the cube is lit", RoomWindow.Patience);
        room.Click(cube);
        room.Output.WaitFor("Room: the cube is dark", RoomWindow.Patience);

        room.Close();
        Assert.Equal(1, room.Output.Count("Room: the cube is lit"));
        Assert.Equal(0, room.Output.Count("Room: eyes at "));
    }

    [Fact(Skip = RoomWindow.WaitsForTheUnitLoader)]
    public void A_double_click_on_the_floor_glides_the_user_there_and_one_on_the_wall_is_refused()
    {
        using var room = new RoomWindow();

        room.DoubleClick((900, 300));
        room.Output.WaitFor("Teleport denied: Pointer target slope is to steep.", RoomWindow.Patience);

        var arrived = room.DoubleClick(room.PlaceOf("rug")).NextRest();
        Assert.Equal(0, arrived.Eyes.X, 0.05f);
        Assert.Equal(EyeHeight, arrived.Eyes.Y, 0.01f);
        Assert.Equal(4, arrived.Eyes.Z, 0.05f);

        // At 3 m/s from the eyes to the spot on the floor, 4.35 m, easing out: about 1.45 s, seen a frame late.
        var glide = room.Movement();
        Assert.InRange(glide[^1].Time - glide[0].Time, 1.0, 1.5);
        Assert.All(glide, pose => Assert.Equal(EyeHeight, pose.Eyes.Y, 0.01f));

        room.Close();
    }

    [Fact(Skip = RoomWindow.WaitsForTheUnitLoader)]
    public void On_the_half_metre_platform_the_eyes_settle_at_two_point_two_metres()
    {
        using var room = new RoomWindow();

        var up = room.DoubleClick(room.PlaceOf("platform")).NextRest();

        Assert.Equal(2.2f, up.Eyes.Y, 0.02f);
        Assert.InRange(up.Eyes.X, 2f, 4.4f);
        Assert.InRange(up.Eyes.Z, 3f, 6f);
        room.Close();
    }

    [Fact(Skip = RoomWindow.WaitsForTheUnitLoader)]
    public void Space_turns_mouse_look_on_and_off_and_a_drag_on_empty_space_turns_the_view_against_the_mouse()
    {
        using var room = new RoomWindow();

        room.Tap("space");
        var right = room.MoveBy(100, 0).NextRest();
        Assert.True(right.Yaw > 1, $"in mouse look the view follows the mouse to the right (yaw {right.Yaw:0.0}°)");
        Assert.Equal(0, right.Pitch, 0.1f);

        // How far a pixel turns depends on the frame time, so a slow frame may need a second push to reach the stop.
        var up = room.MoveBy(0, -3000, steps: 30).NextRest();
        for (var push = 0; push < 3 && up.Pitch > -84.9f; push++)
        {
            up = room.MoveBy(0, -3000, steps: 30).NextRest();
        }

        Assert.Equal(-85, up.Pitch, 0.1f);

        room.Tap("space");
        var moves = room.Output.Count("Room: eyes at ");
        room.MoveBy(150, 150);
        Assert.Equal(moves, room.Output.Count("Room: eyes at "));

        var dragged = room.Drag((640, 650), 200, 0).NextRest();
        Assert.True(dragged.Yaw < up.Yaw - 1, $"dragging right turns the view left (yaw {up.Yaw:0.0}° to {dragged.Yaw:0.0}°)");

        room.Close();
    }
}
