/*
 * Checks that dragging with the mouse turns the view, and how that works together with the panning
 * cursor, mouse look and held objects. The drags run frame by frame through DesktopWorld. The
 * results are read from the camera's View, from the CursorHandler in the container and from the
 * DragToLookAround component, which the Nodes helper finds in the loaded scenes.
 */
using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input.Tests;

public sealed class DragToLookTests : IDisposable
{
    private readonly DesktopWorld _world = new();

    public void Dispose() => _world.Dispose();

    private CursorHandler Cursor => _world.Container.Resolve<CursorHandler>();

    [Fact]
    public void Dragging_right_turns_the_view_left_shows_the_panning_cursor_from_0_15_s_and_runs_out()
    {
        var look = Assert.Single(Nodes<DragToLookAround>());
        _world.MoveTo(DesktopWorld.Centre).Press();
        for (var i = 0; i < 12; i++)
        {
            _world.Inject.MoveMouseBy(new Vector2(20, 0));
            _world.Frame();
            // Compared in every frame, so the panning cursor may come neither before the threshold
            // nor after it.
            Assert.Equal(look.SecondsDragging >= DragToLookAround.StartDragIndicationAtSeconds, Cursor.Current == CursorType.Panning);
        }

        var turned = _world.View.Yaw;
        Assert.True(turned < -5, $"the view turned left ({turned}°)");
        Assert.Equal(CursorType.Panning, Cursor.Current);

        _world.Release();
        Assert.Equal(CursorType.Default, Cursor.Current);

        var speeds = new List<float>();
        // The limit of 100 frames ends the loop even if the run-out doesn't, and the check after
        // it then fails.
        while (look.IsDragging && speeds.Count < 100)
        {
            speeds.Add(look.Speed.X);
            _world.Frame();
        }

        Assert.False(look.IsDragging);
        // Pairs each frame's speed with the next one: every frame keeps 90 % of the speed before
        // it.
        Assert.All(speeds.Zip(speeds.Skip(1)), pair => Assert.Equal(pair.First * 0.9f, pair.Second, 0.001f));
        // The run-out ends once the next speed would fall below 1, so the last one recorded lies
        // between 1 and about 1.11.
        Assert.True(Math.Abs(speeds[^1]) >= 1 && Math.Abs(speeds[^1] * 0.9f) < 1);
        Assert.True(_world.View.Yaw < turned, "the run-out keeps turning the same way");
    }

    [Fact]
    public void A_quick_click_never_shows_the_panning_cursor()
    {
        var shown = new List<CursorType>();
        // Listening to the event also catches a cursor that shows only briefly, which reading
        // Current at the end would miss.
        Cursor.CursorChanged += shown.Add;

        _world.MoveTo(DesktopWorld.Centre).Press();
        _world.Inject.MoveMouseBy(new Vector2(3, 0));
        _world.Frame();
        _world.Release();

        Assert.DoesNotContain(CursorType.Panning, shown);
    }

    [Fact]
    public void Mouse_look_during_a_drag_stops_it_and_removes_the_panning_cursor()
    {
        _world.MoveTo(DesktopWorld.Centre).Press();
        for (var i = 0; i < 12; i++)
        {
            _world.Inject.MoveMouseBy(new Vector2(10, 0));
            _world.Frame();
        }

        // The button is still down, so it is the switch to mouse look that ends the drag, not a
        // release.
        _world.Tap(Key.Space);

        var look = Assert.Single(Nodes<DragToLookAround>());
        Assert.False(look.IsDragging);
        Assert.NotEqual(CursorType.Panning, Cursor.Current);
    }

    [Fact]
    public void Dragging_up_or_down_stops_at_85_degrees()
    {
        _world.MoveTo(DesktopWorld.Centre).Press();
        // 80 moves of 20 pixels are 1600 in all, enough to run into the limit. Dragging up tilts
        // the view down, hence the positive pitch.
        for (var i = 0; i < 80; i++)
        {
            _world.Inject.MoveMouseBy(new Vector2(0, 20));
            _world.Frame();
        }

        Assert.Equal(85f, _world.View.Pitch, 0.5f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_held_object_moves_the_object_not_the_view()
    {
        var crate = _world.Cube("Crate", new Vector3(0, 1.7f, 3), size: 0.5f);
        crate.AddComponent<Engine.Interaction.ObjectManipulator>();

        _world.MoveTo(DesktopWorld.Centre).Press();
        _world.Inject.MoveMouseBy(new Vector2(60, 0));
        _world.Frame();
        _world.Release();

        // The crate takes the drag: it moves to the right while the yaw stays at 0.
        Assert.Equal(0f, _world.View.Yaw, 0.01f);
        Assert.True(crate.Position.X > 0.05f);
    }

    private static List<T> Nodes<T>()
        where T : Engine.NodeComponent
    {
        var found = new List<T>();
        foreach (var scene in Engine.World.Current.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                // Inactive nodes are searched too, so Assert.Single would also notice a second
                // component on a hidden node.
                found.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
            }
        }

        return found;
    }
}
