/*
 * Checks where PlaceableComponent stands an object in front of a viewer and when it raises its
 * place and retract events. The helpers build a viewer node with a given pose and a cube of a
 * given edge, whose size decides both the distance and the height. Positions come out of
 * rotations, so vectors are compared through Tolerance instead of exactly.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Scene.Components;

namespace Corvane.Novara.Scene.Tests.Components;

public sealed class PlaceableComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();

    public PlaceableComponentTests() => _host.World.MakeCurrent();

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(5.5f, 3f)]
    [InlineData(20f, 5f)]
    public void An_object_stands_farther_away_the_larger_it_is_and_faces_the_user(float edge, float distance)
    {
        var viewer = Viewer(new Vector3(0, 1.6f, 0), Quaternion.Identity);
        var (placeable, node) = Placeable(edge);

        placeable.PlaceInFrontOf(viewer);

        // The face toward the user, half the edge before the centre, lies at the base distance.
        Assert.Equal(distance + (edge / 2), node.Position.Z, 3);
        Assert.Equal(0, node.Position.X, 3);
        Assert.Equal(-Vector3.UnitZ, node.Forward, new Tolerance(0.001f));
        // The centre is at eye height unless that would sink the cube into the floor at y = 0.
        // Edge 0.5 stays at 1.6, while edge 5.5 is lifted to 2.75.
        Assert.Equal(MathF.Max(1.6f, edge / 2), node.Position.Y, 3);
    }

    [Fact]
    public void Looking_straight_down_stands_the_object_on_the_floor_below_the_user()
    {
        // A pitch of 90 degrees points the view straight down, which leaves no horizontal
        // direction to place the object along. It then keeps the viewer's x and z, and half its
        // edge, 0.25, becomes its height.
        var viewer = Viewer(new Vector3(2, 1.6f, 3), Euler.ToRotation(90, 0, 0));
        var (placeable, node) = Placeable(0.5f);

        placeable.PlaceInFrontOf(viewer);

        Assert.Equal(new Vector3(2, 0.25f, 3), node.Position, new Tolerance(0.001f));
    }

    [Fact]
    public void Placing_and_retracting_raise_their_events_every_time_while_writing_the_state_raises_none()
    {
        var (placeable, _) = Placeable(1);
        var events = new List<string>();
        placeable.OnPlace += () => events.Add("place");
        placeable.OnRetract += () => events.Add("retract");

        placeable.Place();
        // A second Place on an object already placed raises the event again; it is not filtered by
        // the current state.
        placeable.Place();
        Assert.True(placeable.Model.IsPlaced);
        placeable.Retract();
        // The setter writes through to the model without an event, so state can be restored
        // without looking like a user action.
        placeable.IsPlaced = true;

        Assert.Equal(["place", "place", "retract"], events);
        Assert.True(placeable.Model.IsPlaced);
    }

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    private static Node Viewer(Vector3 position, Quaternion rotation)
    {
        var viewer = new Node("Eyes");
        // The viewer has no parent, so its local pose is also its world pose.
        viewer.SetLocalPose(position, rotation, Vector3.One);
        return viewer;
    }

    private (PlaceableComponent Placeable, Node Node) Placeable(float edge)
    {
        var node = new Node("Crate");
        // The mesh is on a child at the node's origin, so the node's position is the centre of the
        // cube.
        new Node("Mesh", node).AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Box(new Vector3(edge));
        var placeable = _container.InstantiateComponent<PlaceableComponent>(node, new PlaceableComponentModel());
        placeable.Create();
        return (placeable, node);
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= epsilon;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and two within epsilon can differ in
        /// each component, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
