/*
 * Checks which pairs of layers collide, given the scene's layer table and the include and exclude
 * masks on a collider. One test drops a box and sees whether the floor stops it; the other reads
 * what a trigger logged.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Physics.Tests;

public sealed class LayerTableTests : IDisposable
{
    private readonly PhysicsTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The rows follow one rule, (table or include) and not exclude: an include opens a pair the
    /// table closes, and an exclude wins over both.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, false)]
    public void The_layer_table_and_each_colliders_layers_decide_what_collides(bool table, bool include, bool exclude, bool rests)
    {
        _scene.Physics.SetLayerCollision(Layers.Collidables, Layers.Interactables, table);
        PhysicsTestScene.Box("floor", Vector3.Zero, new Vector3(10, 0.2f, 10), Layers.Collidables);
        var box = PhysicsTestScene.Box("box", new Vector3(0, 2, 0), Vector3.One, Layers.Interactables);
        box.IncludeLayers = include ? new LayerMask(1 << Layers.Collidables) : LayerMask.None;
        box.ExcludeLayers = exclude ? new LayerMask(1 << Layers.Collidables) : LayerMask.None;
        PhysicsTestScene.Body(box);

        _scene.Steps(100);

        // The floor's top is at 0.1, so a resting unit box has its centre near 0.6, while one that
        // passes through ends below 0.
        Assert.Equal(rests, box.Node.Position.Y > 0);
        // The layers are swapped compared with the call that set them, which checks that the table
        // is symmetric.
        Assert.Equal(table, _scene.Physics.GetLayerCollision(Layers.Interactables, Layers.Collidables));
    }

    [Fact]
    public void Triggers_report_only_layers_that_touch()
    {
        _scene.Physics.SetLayerCollision(Layers.Default, Layers.UI, false);
        var zone = PhysicsTestScene.Box("zone", Vector3.Zero, new Vector3(4), Layers.Default);
        zone.IsTrigger = true;
        var log = zone.Node.AddComponent(new TriggerLog());
        PhysicsTestScene.Box("panel", Vector3.Zero, Vector3.One, Layers.UI);
        PhysicsTestScene.Box("crate", Vector3.Zero, Vector3.One, Layers.Collidables);

        _scene.Steps(2);

        // Both boxes overlap the zone from the start. The exact list shows that the panel stays
        // silent and that the crate enters once, not again on the second step.
        Assert.Equal(["enter crate"], log.Entries);
    }
}
