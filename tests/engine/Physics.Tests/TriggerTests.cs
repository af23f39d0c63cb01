/*
 * Checks that triggers report each overlap once on entering and once on leaving, to the nodes on
 * both sides. Each test places a trigger and a collider, attaches TriggerLog components to write
 * the reports down, steps the scene and compares the whole list, so a missing, repeated or
 * misordered report fails. MovingTrigger builds the triggers that are moved by code.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Physics.Tests;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_kinematic_trigger_moved_through_a_static_collider_reports_enter_and_leave_once_to_both_nodes()
    {
        var wall = PhysicsTestScene.Box("wall", Vector3.Zero, new Vector3(0.2f, 2, 2));
        var wallLog = wall.Node.AddComponent(new TriggerLog());
        // A second listener on the same node has to receive the same reports as the first.
        var secondWallLog = wall.Node.AddComponent(new TriggerLog());
        var probe = MovingTrigger("probe", new Vector3(-3, 0, 0));
        var probeLog = probe.Node.AddComponent(new TriggerLog());

        // 60 moves of 0.1 take the probe from x = -3 to 3. It overlaps the wall while its centre
        // is within 0.5 + 0.1 = 0.6 of the origin.
        for (var i = 0; i < 60; i++)
        {
            probe.Node.Position += new Vector3(0.1f, 0, 0);
            _scene.Steps(1);
        }

        Assert.Equal(["enter wall", "leave wall"], probeLog.Entries);
        Assert.Equal(["enter probe", "leave probe"], wallLog.Entries);
        Assert.Equal(wallLog.Entries, secondWallLog.Entries);
    }

    [Fact]
    public void A_body_falling_through_a_static_trigger_reports_enter_and_leave_once()
    {
        var zone = PhysicsTestScene.Box("zone", Vector3.Zero, new Vector3(4, 1, 4));
        zone.IsTrigger = true;
        var zoneLog = zone.Node.AddComponent(new TriggerLog());
        var crate = PhysicsTestScene.Box("crate", new Vector3(0, 3, 0), new Vector3(0.5f));
        PhysicsTestScene.Body(crate);
        var crateLog = crate.Node.AddComponent(new TriggerLog());

        // Two seconds of falling take the crate far below the zone, which it leaves once its
        // centre is under -0.5 - 0.25 = -0.75.
        _scene.Steps(100);

        Assert.True(crate.Node.Position.Y < -3, "The crate should fall through a trigger.");
        Assert.Equal(["enter crate", "leave crate"], zoneLog.Entries);
        Assert.Equal(["enter zone", "leave zone"], crateLog.Entries);
    }

    [Fact]
    public void Each_pair_of_colliders_is_reported_on_its_own()
    {
        var first = PhysicsTestScene.Box("first", new Vector3(0, 0, -0.6f), Vector3.One);
        // The box covers z from -1.1 to -0.1 and the sphere from 0.1 to 1.1, so the two do not
        // touch each other.
        first.Node.AddComponent(new SphereCollider { Center = new Vector3(0, 0, 1.2f) });
        var probe = MovingTrigger("probe", Vector3.Zero);
        // Stretched to reach from -1.5 to 1.5 on Z, the probe holds both colliders at once.
        probe.Node.LocalScale = new Vector3(1, 1, 3);
        var log = probe.Node.AddComponent(new TriggerLog());

        _scene.Steps(2);

        // The node's box and sphere are two colliders in the trigger: two enters, both naming the node.
        Assert.Equal(["enter first", "enter first"], log.Entries);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void A_collider_that_goes_away_while_inside_reports_leave(string how)
    {
        var crate = PhysicsTestScene.Box("crate", Vector3.Zero, Vector3.One);
        var probe = MovingTrigger("probe", Vector3.Zero);
        var log = probe.Node.AddComponent(new TriggerLog());
        // The enter has to be logged before the crate goes away, or there would be nothing to
        // leave.
        _scene.Steps(2);

        switch (how)
        {
            case "disable":
                crate.Enabled = false;
                break;
            case "destroy":
                // The log reads the other node's name while handling the leave, so a destroyed
                // node must still be able to give it.
                crate.Node.Destroy();
                break;
            default:
                crate.Node.SetActive(false);
                break;
        }

        _scene.Steps(2);

        Assert.Equal(["enter crate", "leave crate"], log.Entries);
    }

    [Fact]
    public void A_trigger_beside_a_solid_collider_on_the_same_node_reports_nothing_and_blocks_nothing()
    {
        var crate = PhysicsTestScene.Box("crate", new Vector3(0, 2, 0), Vector3.One);
        // The trigger reaches 0.05 farther than the solid box on each side. It therefore stays in
        // the floor while the crate rests, and no leave follows.
        var twin = crate.Node.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.1f) });
        var log = crate.Node.AddComponent(new TriggerLog());
        PhysicsTestScene.Body(crate);
        PhysicsTestScene.Box("floor", Vector3.Zero, new Vector3(10, 0.2f, 10));

        _scene.Steps(100);

        Assert.Equal(["enter floor"], log.Entries);
        // The body was added after the trigger and must still take it in.
        Assert.NotNull(twin.AttachedBody);
        // The floor's top at 0.1 plus half the solid box gives 0.6.
        Assert.InRange(crate.Node.Position.Y, 0.55f, 0.65f);
    }

    /// <summary>
    /// Makes a unit box trigger with a kinematic body, so that it follows its node and does not
    /// fall.
    /// </summary>
    private static BoxCollider MovingTrigger(string name, Vector3 position)
    {
        var trigger = PhysicsTestScene.Box(name, position, Vector3.One);
        trigger.IsTrigger = true;
        PhysicsTestScene.Body(trigger).IsKinematic = true;
        return trigger;
    }
}
