/*
 * Runs rigid bodies through fixed steps and checks where they end up and how fast they move. Each
 * test places colliders, gives some a body, and then steps the scene, which also fails the test if
 * an error is logged meanwhile. Positions are read back from the nodes, since the simulation
 * writes its results there. Distances follow from a fixed step of 0.02 s, so 50 steps make one
 * second.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Physics.Tests;

public sealed class SimulationTests : IDisposable
{
    private readonly PhysicsTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_box_dropped_on_a_mesh_floor_comes_to_rest_on_top(bool facingUp, bool doubleSided)
    {
        // The floor faces up in one case; in the other it faces down and can hold the box only
        // because it is double-sided.
        new Node("floor").AddComponent(new MeshCollider { Mesh = PhysicsTestScene.Quad(5, facingUp), DoubleSided = doubleSided });
        var box = PhysicsTestScene.Box("box", new Vector3(0.3f, 2, 0.2f), Vector3.One);
        var body = PhysicsTestScene.Body(box);

        _scene.RunUntil("the box to fall asleep", () => body.IsSleeping, maxFrames: 600);

        // Half the box's size is 0.5; the range leaves a little room for sinking into the floor or
        // hovering over it.
        Assert.InRange(box.Node.Position.Y, 0.45f, 0.52f);
        Assert.InRange(Vector3.Dot(box.Node.Up, Vector3.UnitY), 0.99f, 1f);
    }

    [Fact]
    public void A_fast_box_does_not_pass_through_a_thin_wall()
    {
        PhysicsTestScene.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.05f));
        var box = PhysicsTestScene.Box("bullet", Vector3.Zero, new Vector3(0.2f));
        var body = PhysicsTestScene.Body(box);
        body.UseGravity = false;
        body.ContinuousCollision = true;
        // At 150 m/s the box moves 3 units per step, while the wall is 0.05 thick, so testing only
        // the end positions of a step would miss it.
        body.Velocity = new Vector3(0, 0, 150);

        _scene.Steps(30);

        Assert.True(box.Node.Position.Z < 5, $"The box went through the wall to z = {box.Node.Position.Z}.");
    }

    [Fact]
    public void A_dynamic_body_moved_by_code_starts_from_there_and_keeps_its_velocity()
    {
        var box = PhysicsTestScene.Box("box", new Vector3(0, 10, 0), Vector3.One);
        var body = PhysicsTestScene.Body(box);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        _scene.Steps(5);

        // Writing the node's position moves the body, and the simulation must not put it back to
        // its own last position.
        box.Node.Position = new Vector3(100, 10, 0);
        _scene.Steps(50);

        // 50 steps at 1 m/s add 1 to the new place; a lost velocity would leave the box at 100.
        Assert.InRange(box.Node.Position.X, 100.9f, 101.1f);
        Assert.InRange(body.Velocity.X, 0.99f, 1.01f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_node_and_pushes_a_dynamic_one()
    {
        var pusher = PhysicsTestScene.Box("pusher", new Vector3(-2, 0.5f, 0), Vector3.One);
        PhysicsTestScene.Body(pusher).IsKinematic = true;
        var crate = PhysicsTestScene.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        PhysicsTestScene.Body(crate).UseGravity = false;

        for (var i = 0; i < 100; i++)
        {
            // The node is moved before each step, at 0.03 per step or 1.5 m/s, and ends at -2 +
            // 100 * 0.03 = 1.
            pusher.Node.Position += new Vector3(0.03f, 0, 0);
            _scene.Steps(1);
        }

        Assert.InRange(pusher.Node.Position.X, 0.99f, 1.01f);
        // Two unit boxes touch with their centres 1 apart, so a pusher at 1 must have driven the
        // crate to about 2.
        Assert.True(crate.Node.Position.X > 1.5f, $"The crate stayed at x = {crate.Node.Position.X}.");
    }

    [Theory]
    [InlineData(ForceMode.Force, 100f)]
    [InlineData(ForceMode.Acceleration, 50f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Forces_of_every_mode_change_the_velocity_by_what_they_say(ForceMode mode, float amount)
    {
        // Mass 2 and one fixed step of 0.02 s: each case should add 1 m/s.
        var body = PhysicsTestScene.Body(PhysicsTestScene.Box("box", Vector3.Zero, Vector3.One));
        body.Mass = 2;
        body.UseGravity = false;
        body.LinearDamping = 0;

        // By mode: 100 / 2 * 0.02, 50 * 0.02, 2 / 2 and 1, each of which is 1.
        body.AddForce(new Vector3(amount, 0, 0), mode);
        _scene.Steps(1);
        // The second step shows that the force acts once: if it stayed on, the velocity would
        // become 2.
        _scene.Steps(1);

        Assert.Equal(1f, body.Velocity.X, 0.01f);
    }

    [Fact]
    public void A_body_walked_by_its_velocity_stops_at_a_wall_and_rests_when_made_kinematic()
    {
        PhysicsTestScene.Box("wall", new Vector3(0, 1, 3), new Vector3(4, 2, 0.2f));
        var rig = new Node("rig") { LocalPosition = new Vector3(0, 1.7f, 0) };
        var capsule = rig.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 1.7f, Center = new Vector3(0, -0.68f, 0) });
        var body = rig.AddComponent(new RigidBody { UseGravity = false, FreezeRotation = true, IsKinematic = true });

        for (var i = 0; i < 100; i++)
        {
            // The body starts kinematic and is set dynamic on each pass, so repeating the same
            // value must not disturb the walk.
            body.IsKinematic = false;
            body.Velocity = new Vector3(0, 0, 2);
            _scene.Steps(1);
        }

        // The wall's near face is at z = 2.9, and the capsule's radius of 0.25 stops the rig at
        // about 2.65.
        Assert.InRange(rig.Position.Z, 2.6f, 2.76f);
        Assert.True(MathX.Approximately(rig.Rotation, Quaternion.Identity));

        body.IsKinematic = true;
        capsule.Height = 1.1f;
        _scene.Steps(5);
        var resting = rig.Position;
        _scene.Steps(20);

        // Exact equality is meant: a resting kinematic body may not drift at all, even with its
        // capsule resized next to the wall.
        Assert.Equal(resting, rig.Position);
        Assert.True(_scene.RayDown(new Vector3(0, 5, resting.Z), out var top));
        Assert.Same(capsule, top.Collider);
        Assert.Equal(1.7f - 0.68f + 0.55f, top.Point.Y, 0.02f);
    }
}
