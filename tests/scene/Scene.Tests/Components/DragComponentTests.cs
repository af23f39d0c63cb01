/*
 * Checks how a drag moves an object by handing ready-made drag events straight to a
 * DraggableObjectComponent, with no input or ray involved. The tests place a crate, send a single
 * event carrying the pointer's motion and turn, and read the crate's pose back. The bounding box
 * test reaches the same component through the collider that BoundingBoxComponent builds, and it
 * runs frames in between because the box catches up with its object, and disappears after it, only
 * as the world advances.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.UI.Placeholder;

namespace Corvane.Novara.Scene.Tests.Components;

/// <summary>The pointer stands at the origin and points along +Z.</summary>
public sealed class DragComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();
    private readonly Node _pointer;

    public DragComponentTests()
    {
        // Nodes are created without naming a world, so the host's world has to be current before
        // the first one is made.
        _host.World.MakeCurrent();
        _pointer = new Node("Pointer");
    }

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(0.5f, -0.1f, 0.4f)] // nearer than the pull limit: pulling is not amplified
    [InlineData(0.5f, 0.1f, 0.9f)] // pushing is, by 5 × 0.1 × 0.6 m
    [InlineData(30f, 0.1f, 30.1f)] // beyond the push limit: pushing is not amplified
    [InlineData(30f, -0.1f, 14.95f)] // pulling is, by 5 × 0.1 × 29.9 m
    [InlineData(3f, 0f, 3f)] // no motion, no move
    public void A_motion_along_the_pointer_is_amplified_by_distance_within_the_pull_and_push_limits(float start, float delta, float end)
    {
        // The distance in the gain is taken after the plain motion. From 30 m, a pull of 0.1 m
        // first gives 29.9, and the extra 5 × 0.1 × 29.9 = 14.95 then leaves 14.95.
        var (draggable, target) = Draggable(new DraggableObjectComponentModel(), new Vector3(0, 0, start));

        draggable.OnDrag(new DragEventData(_pointer, target, new Vector3(0, 0, delta), Quaternion.Identity));

        Assert.Equal(end, target.Position.Z, 3);
        Assert.Equal(0, target.Position.X, 3);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 90f)]
    public void Turning_the_pointer_orbits_the_object_and_turns_it_only_when_asked(bool applyRotation, float yaw)
    {
        var (draggable, target) = Draggable(new DraggableObjectComponentModel { ApplyRotation = applyRotation }, new Vector3(0, 0, 2));
        var parent = target.Parent;
        // A quarter turn about +Y carries +Z onto +X, so the crate goes from (0, 0, 2) to (2, 0,
        // 0) and keeps its two metres from the pointer.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(90));

        draggable.OnDrag(new DragEventData(_pointer, target, Vector3.Zero, turn));

        Assert.Equal(2, target.Position.X, 3);
        Assert.Equal(0, target.Position.Z, 3);
        // The remainder lets a yaw reported as 360 pass for 0.
        Assert.Equal(yaw, Euler.FromRotation(target.Rotation).Y % 360, 1);
        // Whatever the drag does to work out the new pose, the crate must end under its old parent
        // and the pointer must keep its own rotation.
        Assert.Same(parent, target.Parent);
        Assert.Equal(Quaternion.Identity, _pointer.Rotation);
    }

    [Fact]
    public void A_press_becomes_a_drag_after_a_tenth_of_a_second_and_the_first_event_of_a_drag_moves_nothing()
    {
        var (draggable, target) = Draggable(new DraggableObjectComponentModel(), new Vector3(1, 0, 2));

        // A default quaternion has four zero components and so is not Identity; the exact
        // comparison below demands that such a turn leaves the position untouched.
        draggable.OnDrag(new DragEventData(_pointer, target, Vector3.Zero, default));

        Assert.Equal(0.1f, draggable.TimePressedThreshholdBeforeDragStarts());
        Assert.Equal(new Vector3(1, 0, 2), target.Position);
    }

    [Fact]
    public void The_bounding_box_drags_its_object_without_turning_it_keeps_the_pivot_centred_and_goes_with_it()
    {
        // The templates and the container's binding to itself are in place before the component is
        // made, so both can be resolved by the time Create runs.
        PlaceholderTemplates.Register(NodeTemplates.Of(_host.World));
        _container.BindInstance(_container);
        var holder = new Node("Holder");
        var node = new Node("Crate", holder) { Position = new Vector3(0, 0, 3) };
        var shape = new Node("Shape", node) { LocalPosition = new Vector3(0, 0.5f, 0) };
        shape.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Box(Vector3.One);
        var box = _container.InstantiateComponent<BoundingBoxComponent>(node, new BoundingBoxComponentModel());
        box.Create();
        _host.RunFrames(1);

        // The pivot sits at the centre of what is drawn, not at the node's origin: the unit cube
        // is raised by 0.5, so its centre is at (0, 0.5, 0).
        Assert.Equal(new Vector3(0, 0.5f, 0), box.Pivot!.LocalPosition);
        Assert.Equal(new Vector3(1, 1, 1), box.BoundingBox!.MainCollider!.Size);
        var handle = box.BoundingBox.MainCollider.Node.GetComponent<DraggableObjectComponent>()!;
        Assert.Same(node, handle.TargetTransform);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(30));
        handle.OnDrag(new DragEventData(_pointer, handle.Node, new Vector3(0.5f, 0, 0), turn));
        _host.RunFrames(1);
        Assert.Equal(Quaternion.Identity, node.Rotation);
        // The motion alone would give exactly 0.5. Turning 30 degrees at 3 m adds about 3 × sin
        // 30° = 1.5 to the right, so a larger x proves that the turn still orbits the crate
        // although its own rotation stays Identity.
        Assert.True(node.Position.X > 0.5f, $"the crate went right, to {node.Position}");
        Assert.Equal(node.Position, box.BoundingBox.Node.Position);

        node.Destroy();
        _host.RunFrames(1);
        // The property still holds its reference after the node is destroyed, so the test asks
        // Exists instead of comparing with null.
        Assert.False(box.BoundingBox.Exists());
    }

    private (DraggableObjectComponent Draggable, Node Target) Draggable(DraggableObjectComponentModel model, Vector3 at)
    {
        var holder = new Node("Holder");
        var node = new Node("Crate", holder) { Position = at };
        return (_container.InstantiateComponent<DraggableObjectComponent>(node, model), node);
    }
}
