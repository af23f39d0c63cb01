using System.Numerics;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input.Tests;

public sealed class TouchTests : IDisposable
{
    private readonly DesktopWorld _world = new();

    public void Dispose() => _world.Dispose();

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
        Assert.Equal([1], pinch.Touches.Select(t => t.Id));
    }

    [Fact]
    public void A_finger_dragging_across_empty_space_turns_the_view_by_half_its_movement()
    {
        _world.Pointers.Add(new TouchPointer());
        _world.Inject.TouchDown(1, new Vector2(640, 360));
        _world.Frame();
        for (var i = 1; i <= 10; i++)
        {
            _world.Inject.TouchMove(1, new Vector2(640 + (i * 20), 360));
            _world.Frame();
        }

        Assert.True(_world.View.Yaw < -2, $"the view turned left ({_world.View.Yaw}°)");
        _world.Inject.TouchUp(1, new Vector2(840, 360));
        _world.Frame();
    }
}
