/*
 * Checks what ray casts, sphere casts and overlap queries return for colliders placed in a
 * headless scene. Many tests query without running a step, so they rely on the physics world
 * taking in new colliders, moved nodes and changed scales by itself before it answers. Expected
 * distances and heights follow from the collider sizes, with small tolerances for the solver's
 * rounding. The overlap test sends its queries through Found, which checks the returned count
 * against the filled list, and the scaling test builds its shapes with AddUnitCollider.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Physics.Tests;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no collider of one case is in the world
    /// of another, and Dispose closes the world after each.
    /// </summary>
    private readonly PhysicsTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_queries_are_found_through_the_world()
    {
        // Both interfaces lead to the one object that the scene installed, so a caller can ask for
        // either and reach the same state.
        Assert.Same(_scene.Physics, _scene.Host.World.GetSubsystem<IPhysicsQueries>());
        Assert.Same(_scene.Physics, _scene.Host.World.GetSubsystem<IPhysicsWorld>());
        Assert.Equal(-9.81f, _scene.Physics.Gravity.Y);
    }

    [Fact]
    public void A_ray_sees_a_move_made_in_the_same_frame()
    {
        var box = PhysicsTestScene.Box("box", Vector3.Zero, Vector3.One);
        // The step brings the box into the simulation at the origin, so the queries below must
        // notice a move and not just a first placement.
        _scene.Steps(1);

        box.Node.Position = new Vector3(10, 0, 0);

        // The old place must be empty too; a stale copy of the box at the origin would be hit
        // here.
        Assert.False(_scene.RayDown(new Vector3(0, 5, 0), out _));
        Assert.True(_scene.RayDown(new Vector3(10, 5, 0), out var hit));
        Assert.Same(box, hit.Collider);
        // The ray starts at y = 5 and the box's top is at 0.5, which leaves 4.5.
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        Assert.True(Vector3.Distance(hit.Point, new Vector3(10, 0.5f, 0)) < 0.01f, $"The ray hit at {hit.Point}.");
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void A_collider_added_in_the_same_frame_is_hit_before_any_step()
    {
        PhysicsTestScene.Box("box", Vector3.Zero, Vector3.One);

        Assert.True(_scene.RayDown(new Vector3(0, 5, 0), out _));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_ignores_it_and_hits_the_next()
    {
        // A size of 2 reaches from -1 to 1 on each axis, so a ray from the origin starts inside
        // this box.
        PhysicsTestScene.Box("around", Vector3.Zero, new Vector3(2));
        var below = PhysicsTestScene.Box("below", new Vector3(0, -5, 0), Vector3.One);
        var hits = new List<RaycastHit>();

        Assert.True(_scene.RayDown(Vector3.Zero, out var hit));
        Assert.Same(below, hit.Collider);
        // The count of 1 shows that the surrounding box is not reported by its far side either.
        Assert.Equal(1, _scene.Physics.RaycastAll(new Ray(Vector3.Zero, -Vector3.UnitY), 100, LayerMask.All, hits));
        Assert.True(_scene.Physics.SphereCast(new Ray(Vector3.Zero, -Vector3.UnitY), 0.25f, 100, LayerMask.All, out var swept));
        Assert.Same(below, swept.Collider);
        // The top of the lower box is at y = -4.5. A sphere of radius 0.25 touches it with its
        // centre at -4.25, so it has travelled 4.25, less than a ray would.
        Assert.Equal(4.25f, swept.Distance, 0.02f);
    }

    [Theory]
    [InlineData(float.MaxValue)]
    [InlineData(float.PositiveInfinity)]
    public void A_ray_of_any_length_reaches_far_colliders(float length)
    {
        // Both lengths are hard on arithmetic: the largest float overflows when squared, and
        // infinity times a zero direction component gives NaN. The queries must still find the
        // box.
        PhysicsTestScene.Box("far", new Vector3(0, 0, 5000), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(_scene.Physics.Raycast(ray, length, LayerMask.All, out var hit));
        // The near face lies half a unit before the centre, at 5000 - 0.5.
        Assert.Equal(4999.5f, hit.Distance, 0.05f);
        Assert.True(_scene.Physics.SphereCast(ray, 0.5f, length, LayerMask.All, out _));
    }

    [Fact]
    public void A_ray_stops_at_its_length()
    {
        // The near face is at z = 9.5, between the two lengths tried below.
        PhysicsTestScene.Box("box", new Vector3(0, 0, 10), Vector3.One);

        Assert.False(_scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 9, LayerMask.All, out _));
        Assert.True(_scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 10, LayerMask.All, out _));
    }

    [Theory]
    [InlineData(Layers.Collidables, Layers.Collidables, true)]
    [InlineData(Layers.Collidables, Layers.Default, false)]
    [InlineData(Layers.Invisible, Layers.Invisible, false)]
    public void Queries_see_only_the_layers_asked_for_and_never_the_invisible_one(int colliderLayer, int maskLayer, bool seen)
    {
        // The last case puts the box on the Invisible layer and asks for exactly that layer, and
        // still nothing may be found.
        PhysicsTestScene.Box("box", Vector3.Zero, Vector3.One, colliderLayer);
        var mask = new LayerMask(1 << maskLayer);
        var found = new List<Collider>();

        Assert.Equal(seen, _scene.RayDown(new Vector3(0, 5, 0), out _, mask));
        // A mask of -1 has all bits set, Invisible's included, so the box is hit in each case
        // except the one where it is on that layer.
        Assert.Equal(colliderLayer != Layers.Invisible, _scene.RayDown(new Vector3(0, 5, 0), out _, new LayerMask(-1)));
        Assert.Equal(seen ? 1 : 0, _scene.Physics.OverlapSphere(Vector3.Zero, 1, mask, found));
    }

    [Fact]
    public void A_ray_straight_down_a_shared_edge_of_a_mesh_floor_hits_it()
    {
        // The mesh collider is left single-sided, which the ray from below depends on.
        new Node("floor").AddComponent(new MeshCollider { Mesh = PhysicsTestScene.Quad(5) });

        // The quad's two triangles meet along the diagonal through the origin.
        Assert.True(_scene.RayDown(new Vector3(0, 3, 0), out var onEdge));
        Assert.Equal(3f, onEdge.Distance, 0.001f);
        // This ray goes through the quad's corner, a vertex that both triangles share, and the
        // outer border must count as floor.
        Assert.True(_scene.RayDown(new Vector3(-5, 3, -5), out _));
        // From below the ray meets the back of the triangles and passes. The point (1, 0.5) is off
        // the diagonal, so the miss is not a matter of the shared edge.
        Assert.False(_scene.Physics.Raycast(new Ray(new Vector3(1, -3, 0.5f), Vector3.UnitY), 10, LayerMask.All, out _));
    }

    [Fact]
    public void Triggers_are_hit_only_when_asked()
    {
        var zone = PhysicsTestScene.Box("zone", Vector3.Zero, Vector3.One);
        zone.IsTrigger = true;
        var ray = new Ray(new Vector3(0, 5, 0), -Vector3.UnitY);

        // Without the argument a query passes through triggers, so callers have to opt in.
        Assert.False(_scene.Physics.Raycast(ray, 10, LayerMask.All, out _));
        Assert.True(_scene.Physics.Raycast(ray, 10, LayerMask.All, out _, hitTriggers: true));
    }

    [Fact]
    public void Overlap_queries_find_each_collider_once_by_its_shape()
    {
        var left = PhysicsTestScene.Box("left", new Vector3(-3, 0, 0), Vector3.One);
        var right = new Node("right") { LocalPosition = new Vector3(3, 0, 0) }.AddComponent(new SphereCollider { Radius = 0.5f });
        var floor = new Node("floor") { LocalPosition = new Vector3(0, -2, 0) }.AddComponent(new MeshCollider { Mesh = PhysicsTestScene.Quad(5) });
        var found = new List<Collider>();

        // The left box ends at x = -2.5. A sphere at -2 reaches -2.6 with radius 0.6 and overlaps,
        // but only -2.4 with radius 0.4.
        Assert.Equal([left], Found(() => _scene.Physics.OverlapSphere(new Vector3(-2, 0, 0), 0.6f, LayerMask.All, found), found));
        Assert.Empty(Found(() => _scene.Physics.OverlapSphere(new Vector3(-2, 0, 0), 0.4f, LayerMask.All, found), found));
        // The size given is half extents: 2 + 0.6 = 2.6 passes the sphere's edge at 2.5, which a
        // full width of 0.6 would not reach.
        Assert.Equal([right], Found(() => _scene.Physics.OverlapBox(new Vector3(2, 0, 0), new Vector3(0.6f), Quaternion.Identity, LayerMask.All, found), found));

        // A box turned by 45 degrees reaches farther along its diagonal.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // From 1.8 the unturned box would end at 2.4 and miss. Its turned corner reaches 1.8 + 0.6
        // * 1.414 = 2.65.
        Assert.Equal([right], Found(() => _scene.Physics.OverlapBox(new Vector3(1.8f, 0, 0), new Vector3(0.6f), turned, LayerMask.All, found), found));

        // The axis runs at y = -1, so a radius of 1.1 reaches the floor at -2 and the undersides
        // at -0.5. It touches both floor triangles, yet the floor may count only once in the 3.
        var capsule = Found(() => _scene.Physics.OverlapCapsule(new Vector3(-3, -1, 0), new Vector3(3, -1, 0), 1.1f, LayerMask.All, found), found);
        Assert.Equal(3, capsule.Count);
        Assert.Contains(floor, capsule);
    }

    [Theory]
    [InlineData("box", 4f, 2f)]
    [InlineData("sphere", 4f, 2f)]
    [InlineData("capsule", 2f, 2f)]
    [InlineData("mesh", 4f, 2f)]
    [InlineData("convex", 4f, 2f)]
    public void A_scaled_node_scales_its_collider(string kind, float scale, float expectedTop)
    {
        var node = new Node(kind) { LocalScale = new Vector3(scale) };
        AddUnitCollider(node, kind);

        // The small offset keeps the ray off the diagonal where two triangles of the cube's top
        // meet, and costs the round shapes far less height than the tolerance.
        Assert.True(_scene.RayDown(new Vector3(0.01f, 10, 0.02f), out var hit));
        Assert.Equal(expectedTop, hit.Point.Y, 0.02f);

        // The collider already exists at the old scale, so this checks that a later change reaches
        // it, again without a step.
        node.LocalScale = Vector3.One;
        Assert.True(_scene.RayDown(new Vector3(0.01f, 10, 0.02f), out hit));
        Assert.Equal(expectedTop / scale, hit.Point.Y, 0.02f);
    }

    [Fact]
    public void A_collider_on_a_child_node_moves_with_its_body_and_sits_where_the_child_is()
    {
        var root = new Node("root") { LocalPosition = new Vector3(0, 5, 0) };
        // The body sits on the root, which has no collider of its own; the child's capsule has to
        // join it from below.
        var body = root.AddComponent(new RigidBody { UseGravity = false });
        var child = new Node("child", root) { LocalPosition = new Vector3(2, 0, 0), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) };
        var collider = child.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 2, Axis = CapsuleAxis.X });
        body.Velocity = new Vector3(0, 0, 1);

        // 50 steps of 0.02 s at 1 m/s carry the root to z = 1.
        _scene.Steps(50);

        // Turned by the child's rotation the capsule's X axis stands upright: its top is 1 above the body.
        Assert.True(_scene.RayDown(new Vector3(2, 20, root.Position.Z), out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(6f, hit.Point.Y, 0.02f);
        Assert.Equal(1f, root.Position.Z, 0.05f);
    }

    private static void AddUnitCollider(Node node, string kind)
    {
        // Each collider reaches from -0.5 to 0.5 on Y at scale 1, the capsule from -1 to 1.
        switch (kind)
        {
            case "box":
                node.AddComponent(new BoxCollider());
                break;
            case "sphere":
                node.AddComponent(new SphereCollider());
                break;
            case "capsule":
                node.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 2 });
                break;
            default:
                // Both "mesh" and "convex" come here and use the same cube, differing only in the
                // Convex flag.
                node.AddComponent(new MeshCollider { Mesh = PhysicsTestScene.Cube(), Convex = kind == "convex" });
                break;
        }
    }

    /// <summary>
    /// Runs an overlap query that fills the given list and returns a copy, because the tests reuse
    /// the list for the next query. The count check also demands that a query clears old entries:
    /// leftovers would make the list longer than the count.
    /// </summary>
    private static List<Collider> Found(Func<int> query, List<Collider> found)
    {
        var count = query();
        Assert.Equal(count, found.Count);
        return [.. found];
    }
}
