/*
 * Feeds the physics scene shapes with no volume, no area or invalid triangles, and checks that
 * they neither break the simulation nor show up where nothing should be hit. Each test builds
 * nodes, runs a number of steps, then looks at resting heights or casts rays downwards. The nodes
 * are never passed to the scene, yet its steps and rays are expected to find them.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Physics.Tests;

public sealed class DegenerateShapeTests : IDisposable
{
    private readonly PhysicsTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Colliders_scaled_to_zero_take_no_part_and_come_back_when_they_grow()
    {
        var nodes = new List<Node>();
        var kinds = new Func<Collider>[]
        {
            () => new BoxCollider(),
            () => new SphereCollider(),
            () => new CapsuleCollider(),
            () => new MeshCollider { Mesh = PhysicsTestScene.Cube() },
            () => new MeshCollider { Mesh = PhysicsTestScene.Cube(), Convex = true },
        };
        for (var i = 0; i < kinds.Length; i++)
        {
            var node = new Node($"collider {i}") { LocalPosition = new Vector3(i * 3, 0, 0), LocalScale = Vector3.Zero };
            node.AddComponent(kinds[i]());
            // Alternating the flag covers both sorts of body: box, capsule and convex mesh are
            // kinematic, sphere and plain mesh are not.
            PhysicsTestScene.Body(node.GetComponent<Collider>()!).IsKinematic = i % 2 == 0;
            nodes.Add(node);
        }

        _scene.Steps(3);
        // Rays start from each node's current position, so they still aim correctly if a body has
        // moved.
        Assert.All(nodes, node => Assert.False(_scene.RayDown(node.Position + new Vector3(0.01f, 5, 0.01f), out _)));
        // A body whose shape has no size must not end up with a NaN or infinite position.
        Assert.All(nodes, node => Assert.True(float.IsFinite(node.Position.Y)));

        foreach (var node in nodes)
        {
            node.LocalScale = Vector3.One;
        }

        // No step runs between the scale change and these rays, so the query itself has to notice
        // the new scale. The steps afterwards only need to run without throwing.
        Assert.All(nodes, node => Assert.True(_scene.RayDown(node.Position + new Vector3(0.01f, 5, 0.01f), out _), node.Name));
        _scene.Steps(3);
    }

    [Fact]
    public void A_box_of_no_height_is_a_thin_plate_that_holds_a_dropped_box()
    {
        PhysicsTestScene.Box("plate", Vector3.Zero, new Vector3(10, 0, 10));
        // With all three sides zero nothing is left to hit, whereas the plate above lacks only its
        // height and must still carry weight.
        PhysicsTestScene.Box("point", new Vector3(20, 0, 0), Vector3.Zero);
        var box = PhysicsTestScene.Box("box", new Vector3(0, 2, 0), Vector3.One);
        PhysicsTestScene.Body(box);

        _scene.Steps(150);

        // A unit box resting on a surface at height 0 has its centre at 0.5; the range allows 0.05
        // either way.
        Assert.InRange(box.Node.Position.Y, 0.45f, 0.55f);
        Assert.False(_scene.RayDown(new Vector3(20, 5, 0), out _));
    }

    [Fact]
    public void Degenerate_triangles_and_flat_hulls_are_made_safe()
    {
        var broken = PhysicsTestScene.Quad(5);
        // The three added points lie on one line, so a triangle across them has no area.
        broken.Positions = [.. broken.Positions, new Vector3(1, 0, 1), new Vector3(2, 0, 2), new Vector3(3, 0, 3)];
        // The first two triangles are the usable floor. Among the rest, 4 4 5 repeats a corner and
        // 0 1 99 points past the end of the positions; neither may spoil the good ones.
        broken.SetTriangles([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 4, 5, 0, 1, 99]);
        new Node("floor").AddComponent(new MeshCollider { Mesh = broken });
        // A flat quad encloses no volume as a convex hull, but must still hold a box.
        new Node("flat hull") { LocalPosition = new Vector3(20, 0, 0) }.AddComponent(new MeshCollider { Mesh = PhysicsTestScene.Quad(5), Convex = true });
        new Node("no triangles") { LocalPosition = new Vector3(40, 0, 0) }.AddComponent(new MeshCollider { Mesh = new Mesh() });
        var onFloor = PhysicsTestScene.Body(PhysicsTestScene.Box("on floor", new Vector3(0.5f, 2, 0.5f), Vector3.One));
        var onHull = PhysicsTestScene.Body(PhysicsTestScene.Box("on hull", new Vector3(20.5f, 2, 0.5f), Vector3.One));

        _scene.Steps(150);

        Assert.InRange(onFloor.Node.Position.Y, 0.45f, 0.55f);
        Assert.InRange(onHull.Node.Position.Y, 0.45f, 0.55f);
        Assert.False(_scene.RayDown(new Vector3(40, 5, 0), out _));
    }
}
