/*
 * Drives a NovaraPointer with simulated keys and frames, and checks what the objects in front of
 * it hear, how the beam looks and what a drag reports. The constructor builds a physics world with
 * the pointer on a controller node at the origin. Tests place unit boxes at z = 5, whose recorder
 * components append one line per callback to the shared _events list, so that list gives both the
 * content and the order of the calls. Input is injected first and then a frame is run before the
 * result is read. The gaze and DragExample tests reuse the controller node by moving or turning
 * it.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Input.Tests;

public sealed class LaserPointerTests : IDisposable
{
    private readonly InputWorld _world = new();
    private readonly List<string> _events = [];
    private readonly NovaraPointer _laser;

    public LaserPointerTests()
    {
        PhysicsWorld.Install(_world.Host.World);
        var node = new Node("Controller");
        node.AddComponent<ForwardRaycasterWithAllLayers>();
        _laser = node.AddComponent<NovaraPointer>();
        // One frame with an empty scene, so every test starts from a pointer that has already run
        // and found nothing.
        _world.Frame();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Enter_on_an_object_that_cannot_be_dragged_clicks_at_the_release_however_long_it_is_held()
    {
        // A null threshold gives a target without IDraggable, so even a full second of holding
        // cannot become a drag.
        Target("Lever", threshold: null);
        _world.Frame();

        _world.Inject.Press(Key.Enter);
        _world.Wait(1);
        _world.Inject.Release(Key.Enter);
        _world.Frame();

        Assert.Equal(["enter Lever", "click Lever"], _events);
    }

    [Fact]
    public void A_release_before_the_threshold_is_one_click_and_no_drag()
    {
        Target("Crate", threshold: 0.5f);
        _world.Frame();

        // The tap has to end before the half second the crate asks for; otherwise start and drag
        // lines would stand where the click is expected.
        _world.Tap(Key.Enter);

        Assert.Equal(["enter Crate", "click Crate"], _events);
    }

    [Fact]
    public void A_drag_starts_with_zero_deltas_then_carries_each_frame_movement_and_the_beam_ends_at_the_object()
    {
        // With a threshold of zero the drag begins in the first frame of the press.
        Target("Crate", threshold: 0f);
        _world.Frame();

        _world.Inject.Press(Key.Enter);
        _world.Frame();
        // Start and first drag arrive in the same frame. The start carries an all-zero rotation,
        // while the drag carries the identity <0, 0, 0, 1>; a handler that multiplies by the start
        // rotation would not get a neutral turn.
        Assert.Equal(["enter Crate", "start Crate (0, 0, 0) <0, 0, 0, 0>", "drag Crate (0, 0, 0) <0, 0, 0, 1>"], _events);

        _laser.Node.Position = new Vector3(0.1f, 0, 0);
        _world.Frame();
        Assert.Equal("drag Crate (0.1, 0, 0) <0, 0, 0, 1>", _events[^1]);
        // During a drag the beam reaches to the crate's centre at 5, not to its front face at 4.5
        // as it does on hover.
        Assert.Equal(5f, _laser.Pointer.LocalScale.Z, 0.001f);

        _world.Inject.Release(Key.Enter);
        _world.Frame();
        // The pointer did not move in the release frame, so the stop reports no movement, and a
        // press that became a drag ends without a click.
        Assert.Equal("stop Crate (0, 0, 0) <0, 0, 0, 1>", _events[^1]);
        Assert.False(_laser.IsDragging);
        Assert.DoesNotContain("click Crate", _events);
    }

    [Fact]
    public void A_dragged_object_that_is_destroyed_ends_the_press_without_a_word()
    {
        var crate = Target("Crate", threshold: 0f);
        _world.Frame();
        _world.Inject.Press(Key.Enter);
        _world.Frame();

        crate.Destroy();
        _world.Frame();
        // Counted after the frame in which the pointer meets the destroyed crate, so the
        // comparison covers the frame after that and the later release.
        var heard = _events.Count;
        _world.Frame();
        _world.Inject.Release(Key.Enter);
        _world.Frame();

        Assert.Equal(heard, _events.Count);
        Assert.Null(_laser.Target);
    }

    [Fact]
    public void A_press_on_nothing_goes_to_the_default_responder_and_without_one_to_nobody()
    {
        _world.Tap(Key.Enter);
        Assert.Empty(_events);

        var responder = new Node("Scene background");
        // The node has no collider and cannot be hit by the ray; the click reaches it only through
        // its role as default responder.
        responder.AddComponent(new Responder(_events));
        _world.Tap(Key.Enter);

        Assert.Equal(["click Scene background"], _events);
    }

    [Fact]
    public void The_beam_is_orange_on_a_hit_black_on_nothing_and_white_while_held()
    {
        // The material is fetched once and its colour read after each step, which works only while
        // the pointer recolours this material instead of swapping it.
        var beam = _laser.Pointer.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(_laser.NormalColor, beam.GetColor(LitProperties.BaseColor, default));
        Assert.Equal(NovaraPointer.NoHitLength, _laser.Pointer.LocalScale.Z);

        Target("Wall", threshold: null);
        _world.Frame();
        Assert.Equal(_laser.HoverColor, beam.GetColor(LitProperties.BaseColor, default));
        // The box is centred at 5 and one unit deep, so its face is at 4.5. The beam is placed at
        // half its length, 2.25, to span from the controller to the hit.
        Assert.Equal(4.5f, _laser.Pointer.LocalScale.Z, 0.001f);
        Assert.Equal(2.25f, _laser.Pointer.LocalPosition.Z, 0.001f);

        _world.Inject.Press(Key.Enter);
        _world.Frame();
        Assert.Equal(_laser.PressedColor, beam.GetColor(LitProperties.BaseColor, default));
    }

    [Fact]
    public void Gaze_is_a_pointer_that_enters_with_the_hit_distance_and_leaves_once()
    {
        var gaze = _laser.Node.AddComponent<GazeInput>();
        var target = RoomWorld.Box("Poster", new Vector3(0, 0, 5), Vector3.One);
        target.AddComponent(new GazeRecorder(_events));
        _world.Frame();
        Assert.Same(target, gaze.Pointer!.Focus);
        Assert.Contains(gaze.Pointer, Engine.Interaction.PointerSystem.Current!.Pointers);

        // Half a turn points the controller away from the poster. The second frame would show a
        // repeated exit.
        _laser.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _world.Frame();
        _world.Frame();

        Assert.Equal(["gaze enter Poster 4.5", "gaze exit Poster"], _events.Where(e => e.StartsWith("gaze", StringComparison.Ordinal)));

        // Switched off, the gaze leaves the pointers.
        var pointer = gaze.Pointer;
        gaze.Enabled = false;
        Assert.DoesNotContain(pointer, Engine.Interaction.PointerSystem.Current.Pointers);
    }

    [Fact]
    public void The_drag_example_follows_the_pointer_and_swings_round_it_when_it_turns()
    {
        var crate = RoomWorld.Box("Crate", new Vector3(0, 0, 5), Vector3.One);
        crate.AddComponent<DragExample>();
        _world.Frame();
        _world.Inject.Press(Key.Enter);
        _world.Frame();
        _world.Frame();

        // The press has already had two frames, so this half unit of movement falls within the
        // drag.
        _laser.Node.Position = new Vector3(0.5f, 0, 0);
        _world.Frame();
        Assert.Equal(new Vector3(0.5f, 0, 5), crate.Position);

        _laser.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        _world.Frame();
        // The crate lies (0, 0, 5) from the pointer. A quarter turn about Y swings that offset to
        // (5, 0, 0), and the pointer's own x of 0.5 makes 5.5.
        Assert.True(Vector3.Distance(new Vector3(5.5f, 0, 0), crate.Position) < 0.01f, $"the crate swung round to {crate.Position}");
        // A dot product near 1 means equal rotations, which shows that dragging the crate did not
        // turn the pointer itself.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), _laser.Node.Rotation) > 0.99999f, "the pointer keeps its own turn");
        Assert.Contains(_world.Logged, e => e.Message.Contains("starting DragExample", StringComparison.Ordinal));
    }

    /// <summary>
    /// Puts a unit box in the beam's path, with its front face at 4.5. The threshold chooses the
    /// recorder: null gives one that can only be entered and clicked, a number gives a draggable
    /// one that waits that many seconds.
    /// </summary>
    private Node Target(string name, float? threshold)
    {
        var node = RoomWorld.Box(name, new Vector3(0, 0, 5), Vector3.One);
        node.AddComponent(threshold is { } seconds ? new DraggableRecorder(_events, seconds) : new Recorder(_events));
        return node;
    }

    private sealed class ForwardRaycasterWithAllLayers : NodeComponent
    {
        protected override void OnWake() => Node.AddComponent<Engine.Interaction.ForwardRaycaster>().Layers = LayerMask.All;
    }

    private class Recorder(List<string> events) : NodeComponent, IPointerEnterHandler, IPointerClickHandler
    {
        /// <summary>
        /// Lets the derived recorder write to the same list without capturing its own parameter a
        /// second time.
        /// </summary>
        protected List<string> Events => events;

        public void OnPointerEnter(PointerEventData pointer) => events.Add($"enter {Node.Name}");

        public void OnPointerClick(PointerEventData pointer) => events.Add($"click {Node.Name}");
    }

    private sealed class DraggableRecorder(List<string> events, float threshold) : Recorder(events), IDraggable
    {
        public float TimePressedThreshholdBeforeDragStarts() => threshold;

        public void OnStartDrag(DragEventData eventData) => Note("start", eventData);

        public void OnDrag(DragEventData eventData) => Note("drag", eventData);

        public void OnStopDrag(DragEventData eventData) => Note("stop", eventData);

        /// <summary>
        /// Writes a drag event as text that tests compare literally, position in round brackets and
        /// rotation in angle brackets, such as "drag Crate (0.1, 0, 0) &lt;0, 0, 0, 1&gt;".
        /// </summary>
        private void Note(string what, DragEventData e)
        {
            var d = e.DeltaPosition;
            var r = e.DeltaRotation;
            Events.Add($"{what} {e.Target.Name} ({Round(d.X)}, {Round(d.Y)}, {Round(d.Z)}) <{Round(r.X)}, {Round(r.Y)}, {Round(r.Z)}, {Round(r.W)}>");
        }

        /// <summary>
        /// Adding 0 turns a negative zero into a plain one: -0.0001 rounds to -0, which would print
        /// as "-0" and break the text comparison.
        /// </summary>
        private static float Round(float value) => MathF.Round(value, 3) + 0f;
    }

    private sealed class GazeRecorder(List<string> events) : NodeComponent, IGazeEnterHandler, IGazeExitHandler
    {
        public void OnGazeEnterHandler(GazeEventData eventData) => events.Add($"gaze enter {Node.Name} {eventData.Distance:0.##}");

        public void OnGazeExitHandler(GazeEventData eventData) => events.Add($"gaze exit {Node.Name}");
    }

    private sealed class Responder(List<string> events) : NodeComponent, ILaserPointerDefaultResponder, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData pointer) => events.Add($"click {Node.Name}");
    }
}
