/*
 * Tests the flying desktop movement against a simulated room with a camera, keys and a clock. Fly
 * creates the movement and hands it to a runner component on a node, so that it advances with the
 * frames a test runs. The tests press keys, let time pass and compare camera positions, or call
 * the movement directly to drop to the floor or end the flight.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input.Tests;

public sealed class BirdViewMovementTests : IDisposable
{
    private readonly RoomWorld _room = new();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void Flying_starts_at_eye_height_and_follows_the_view_down_at_the_same_speed()
    {
        // Moved and turned beforehand, so the assertions show that starting the flight resets
        // both.
        _room.Camera.Node.SetPositionAndRotation(new Vector3(5, 3, 5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1));
        Fly();
        Assert.Equal(new Vector3(0, 1.7f, 0), _room.Eyes);
        Assert.Equal(Quaternion.Identity, _room.Camera.Node.Rotation);

        _room.Camera.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 45 * MathX.Deg2Rad);
        _room.Inject.Press(Key.W);
        _room.Frame();
        // Taken after one frame with the key down, so the distance covers exactly the half second
        // that follows.
        var from = _room.Eyes;
        _room.Wait(0.5);

        var flown = _room.Eyes - from;
        // 2 units in half a second is a speed of 4. At 45 degrees down the drop equals the
        // advance, about 1.41 each, so looking down does not slow the flight.
        Assert.Equal(2f, flown.Length(), 1);
        Assert.Equal(flown.Z, -flown.Y, 2);
        Assert.True(_room.Desktop.UserIsMoving);
    }

    [Fact]
    public void The_speed_key_doubles_the_speed()
    {
        Fly();
        _room.Inject.Press(Key.LeftShift).Press(Key.W);
        _room.Frame();
        var from = _room.Eyes.Z;
        _room.Wait(0.5);

        // 4 units in the same half second, twice the distance without the key.
        Assert.Equal(4f, _room.Eyes.Z - from, 1);
    }

    [Fact]
    public void Dropping_to_eye_height_finds_the_floor_or_stays_over_nothing()
    {
        var flight = Fly();
        _room.Camera.Node.Position = new Vector3(0, 5, 0);
        flight.MoveToUserHeight();
        Assert.Equal(1.7f, _room.Eyes.Y, 3);

        // Out here there is no floor below, so the height has to stay at 5.
        _room.Camera.Node.Position = new Vector3(50, 5, 0);
        flight.MoveToUserHeight();
        Assert.Equal(5f, _room.Eyes.Y);

        _room.Camera.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);
        flight.Destroy();
        // Ending the flight puts the position back to zero but keeps the direction of view.
        Assert.Equal(Vector3.Zero, _room.Eyes);
        Assert.NotEqual(Quaternion.Identity, _room.Camera.Node.Rotation);
    }

    private DesktopMovementBirdView Fly()
    {
        var flight = new DesktopMovementBirdView(_room.Controls, NovaraDesktopUserInputProfile.Default, _room.Desktop, _room.Camera);
        new Node("Desktop input").AddComponent<DesktopMovementRunner>().Movement = flight;
        return flight;
    }
}
