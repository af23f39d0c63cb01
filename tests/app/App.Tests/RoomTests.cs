using System.Numerics;
using Corvane.Novara.Input;

namespace Corvane.Novara.App.Tests;

/// <summary>
/// The desktop user in the room unit, through the real window: walking, looking, clicking and teleporting as the
/// input layer does them, with the unit reached the way a user reaches it. Frame rates under a virtual display are
/// low and uneven, so distances are checked against the time the trace reports, and every tolerance allows for a
/// frame or two.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed class RoomTests
{
    private const float EyeHeight = 1.7f;
    private const float LoweredEyeHeight = 1.1f;
    private const float WalkingSpeed = 3f;
    private const float WallFace = 8f;
    private const float CapsuleRadius = 0.25f;
    private const string MenuButton = "Open menu [CTRL]";
    private const string Cursor = UserTrace.CursorPrefix;
    private const string Panning = Cursor + "Panning";

    [Fact]
    public void Walking_forward_covers_three_metres_a_second_whatever_the_pitch_and_stops_a_capsule_radius_before_the_wall()
    {
        using var room = RoomWindow.InTheRoom();
        Assert.Equal(new Vector3(0, EyeHeight, 0), room.Start.Eyes);
        room.Picture("room");

        // Dragging up on the floor tilts the view down; walking must still go along the floor.
        var tilted = room.Drag((640, 560), 0, -200).NextRest();
        Assert.True(tilted.Pitch > 5, $"the view tilts down when dragged up (pitch {tilted.Pitch:0.0}°)");
        Assert.Equal(Vector3.Zero, tilted.Eyes with { Y = 0 });

        room.Hold("w", 1.5);
        var walked = room.NextRest();
        Assert.InRange(WalkingSpeedOf(room.Movement()), WalkingSpeed * 0.9, WalkingSpeed * 1.1);
        Assert.InRange(walked.Eyes.Z, 2.5f, WallFace - 1f);
        Assert.Equal(EyeHeight, walked.Eyes.Y, 0.01f);
        Assert.Equal(0, walked.Eyes.X, 0.01f);

        var stopped = room.Hold("w", 2.5).NextRest();
        Assert.InRange(stopped.Eyes.Z, WallFace - CapsuleRadius - 0.05f, WallFace - CapsuleRadius + 0.01f);
        Assert.Equal(EyeHeight, stopped.Eyes.Y, 0.01f);
        room.Picture("at-the-wall");

        // C lowers the eyes and raises them again, gliding: the height follows a half-second tween, and the floor
        // following smooths it further by a time that grows with the frame time.
        var lowered = room.Tap("c").NextRest();
        Assert.Equal(LoweredEyeHeight, lowered.Eyes.Y, 0.01f);
        var lowering = room.Movement();
        Assert.True(lowering[^1].Time - lowering[0].Time >= 0.45, $"the eyes glide down ({lowering[^1].Time - lowering[0].Time:0.00} s)");
        Assert.Equal(EyeHeight, room.Tap("c").NextRest().Eyes.Y, 0.01f);

        room.Close();
    }

    [Fact]
    public void The_cube_lights_up_at_a_click_and_goes_dark_at_the_next_and_the_menu_button_in_front_of_the_crate_takes_its_click()
    {
        using var room = RoomWindow.InTheRoom();
        var cube = room.PlaceOf("Cube");

        var dark = RoomWindow.ColourAt(room.Picture("cube-dark"), cube);
        Assert.True(dark.B > dark.R + 60, $"the cube starts blue ({dark})");

        room.Click(cube);
        room.Output.WaitFor("Room: the cube is lit", RoomWindow.Patience);
        var lit = RoomWindow.ColourAt(room.Picture("cube-lit"), cube);
        Assert.True(lit.R > 200 && lit.R > lit.B + 80, $"the lit cube glows amber ({lit})");
        room.Click(cube);
        room.Output.WaitFor("Room: the cube is dark", RoomWindow.Patience);

        // The crate stands in the corner behind the button that opens the menu bar: the button takes the click.
        var crate = room.PlaceOf("Crate");
        var menu = room.App.WaitFor(MenuButton, "tooltip");
        Assert.InRange(crate.X, menu.X - 30, menu.X + 30);
        Assert.InRange(crate.Y, menu.Y - 30, menu.Y + 30);
        room.Click(crate);
        room.App.WaitFor("Exit the learning unit", "tooltip");
        room.Picture("menu-bar-over-the-crate");

        // Turned away from the corner, the crate takes a click of its own.
        room.Drag((900, 500), 300, 0).NextRest();
        var clear = room.PlaceOf("Crate");
        Assert.True(clear.X > 300, $"the crate has left the corner ({clear.X}, {clear.Y})");
        room.Click(clear);
        room.Output.WaitFor("Room: the crate was clicked", RoomWindow.Patience);

        room.Close();
        Assert.Equal(1, room.Output.Count("Room: the cube is lit"));
        Assert.Equal(1, room.Output.Count("Room: the cube is dark"));
        Assert.Equal(1, room.Output.Count("Room: the crate was clicked"));
    }

    [Fact]
    public void A_double_click_on_the_floor_glides_the_user_there_and_one_on_the_wall_is_refused()
    {
        using var room = RoomWindow.InTheRoom();

        room.DoubleClick(room.PlaceOf("Wall"));
        room.Output.WaitFor("Teleport denied: Pointer target slope is to steep.", RoomWindow.Patience);

        var arrived = room.DoubleClick(room.PlaceOf("Rug")).NextRest();
        Assert.Equal(0, arrived.Eyes.X, 0.05f);
        Assert.Equal(EyeHeight, arrived.Eyes.Y, 0.02f);
        Assert.Equal(4, arrived.Eyes.Z, 0.05f);

        // At 3 m/s from the eyes to the spot on the floor, 4.35 m, easing out: about 1.45 s, seen a frame late.
        var glide = room.Movement();
        Assert.InRange(glide[^1].Time - glide[0].Time, 1.0, 1.5);
        Assert.All(glide, pose => Assert.Equal(EyeHeight, pose.Eyes.Y, 0.02f));
        room.Picture("on-the-rug");

        room.Close();
    }

    [Fact]
    public void On_the_half_metre_platform_the_eyes_settle_at_two_point_two_metres()
    {
        using var room = RoomWindow.InTheRoom();

        var up = room.DoubleClick(room.PlaceOf("Platform")).NextRest();

        Assert.Equal(EyeHeight + 0.5f, up.Eyes.Y, 0.02f);
        Assert.InRange(up.Eyes.X, 1.9f, 4.5f);
        Assert.InRange(up.Eyes.Z, 3f, 6f);
        room.Picture("on-the-platform");
        room.Close();
    }

    [Fact]
    public void Space_turns_mouse_look_on_and_off_and_a_drag_on_empty_space_turns_the_view_against_the_mouse_with_the_panning_cursor()
    {
        using var room = RoomWindow.InTheRoom();

        room.Tap("space");
        var right = room.MoveBy(100, 0).NextRest();
        Assert.True(right.Yaw > 1, $"in mouse look the view follows the mouse to the right (yaw {right.Yaw:0.0}°)");
        Assert.Equal(0, right.Pitch, 0.1f);
        room.Picture("mouse-look");

        // How far a pixel turns depends on the frame time, so a slow frame may need a second push to reach the stop.
        var up = room.MoveBy(0, -3000, steps: 30).NextRest();
        for (var push = 0; push < 3 && up.Pitch > -84.9f; push++)
        {
            up = room.MoveBy(0, -3000, steps: 30).NextRest();
        }

        Assert.Equal(-85, up.Pitch, 0.1f);

        room.Tap("space");
        var moves = room.Moves;
        room.MoveBy(150, 150);
        Assert.Equal(moves, room.Moves);

        // A drag of a second shows the panning cursor, which goes with the release.
        var panning = room.Output.Count(Panning);
        var dragged = room.Drag((640, 650), 200, 0).NextRest();
        Assert.True(dragged.Yaw < up.Yaw - 1, $"dragging right turns the view left (yaw {up.Yaw:0.0}° to {dragged.Yaw:0.0}°)");
        Assert.Equal(panning + 1, room.Output.Count(Panning));
        Assert.NotEqual(Panning, room.Output.Lines.Last(line => line.StartsWith(Cursor, StringComparison.Ordinal)));

        room.Close();
    }

    [Fact]
    public void While_the_e_mail_field_has_the_keyboard_W_C_Space_and_Ctrl_do_nothing_and_Tab_and_Enter_still_sign_in()
    {
        using var room = RoomWindow.AtTheLogin();

        // Behind the login the user stands in the lobby, and W walks there while no field has the keyboard.
        var before = room.Moves;
        room.Hold("w", 1).NextRest();
        Assert.True(room.Moves > before, "W walks in the lobby while no field has the keyboard");

        var moves = room.Moves;
        room.App.Click("Your E-Mail").Type("wwwwcc");
        room.Hold("w", 0.5).Tap("space").Tap("Control_L");
        room.Picture("typed-into-the-field");
        room.MoveBy(200, 0);
        Assert.Equal(moves, room.Moves);

        // What was typed goes again; Tab moves on to the password, and Enter signs in.
        room.Tap("ctrl+a").Tap("BackSpace");
        room.App.Type(RoomWindow.Author).Key("Tab").Type(RoomWindow.AuthorPassword).Key("Return");
        room.App.WaitFor("Spaces & Samples");
        Assert.Equal(moves, room.Moves);

        // In the room, with no field focused, the same keys walk.
        room.EnterTheRoom();
        Assert.True(room.Hold("w", 1).NextRest().Eyes.Z > 0.5f, "W walks once no field has the keyboard");

        room.Close();
    }

    /// <summary>
    /// Metres a second along Z over the frames in which the physics kept up: a frame longer than its eight steps of
    /// 0.02 s drops the rest of its time, as a loaded machine's frames may be.
    /// </summary>
    /// <summary>
    /// The speed from the end of the first frame that walked to the end of the last: the physics steps keep pace with
    /// game time however long a frame, so only a fixed step's part at either end is uncertain. The frames are in the
    /// failure's message.
    /// </summary>
    private static double WalkingSpeedOf(IReadOnlyList<Pose> steps)
    {
        var walking = steps.Zip(steps.Skip(1)).Where(pair => MathF.Abs(pair.Second.Eyes.Z - pair.First.Eyes.Z) > 1e-4f).ToList();
        Assert.True(walking.Count >= 5, $"only {walking.Count} of {steps.Count} frames walked");
        var (first, last) = (walking[0].Second, walking[^1].Second);
        var speed = (last.Eyes.Z - first.Eyes.Z) / (last.Time - first.Time);
        if (speed < WalkingSpeed * 0.9 || speed > WalkingSpeed * 1.1)
        {
            var frames = string.Join(", ", steps.Select(step => $"{step.Time:0.000} s {step.Eyes.Z:0.000} m"));
            Assert.Fail($"walked {speed:0.000} m/s from {first.Time:0.000} s to {last.Time:0.000} s; the frames: {frames}");
        }

        return speed;
    }
}
