/*
 * Drops particles into a trigger box and checks that each is reported once by both routes, the
 * handler component on the trigger's node and the system's own event, and is then removed.
 */
using System.Numerics;
using Corvane.Novara.Engine.Particles;

namespace Corvane.Novara.Engine.Physics.Tests;

public sealed class ParticleTriggerTests : IDisposable
{
    private readonly PhysicsTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Particles_falling_into_a_trigger_are_told_to_its_node_once_each_and_can_end_there()
    {
        var basin = PhysicsTestScene.Box("Basin", new Vector3(0, -2, 0), new Vector3(4, 1, 4), Layers.ParticleCollision);
        basin.IsTrigger = true;
        var catcher = basin.Node.AddComponent<Catcher>();
        var wall = PhysicsTestScene.Box("Solid", new Vector3(0, -2, 0), new Vector3(0.1f, 0.1f, 0.1f), Layers.ParticleCollision);

        var node = new Node("Drips");
        // The node stays inactive during setup so that the system wakes with PlayOnWake already
        // off, leaving the ten particles from Emit as the only ones.
        node.SetActive(false);
        var drips = node.AddComponent<ParticleSystem>();
        drips.PlayOnWake = false;
        drips.Shape.Kind = EmitterShapeKind.Point;
        drips.StartSpeed = 0f;
        // The lifetime has to outlast the fall to the basin's top at -1.5, or particles would
        // expire unreported.
        drips.StartLifetime = 5f;
        drips.GravityModifier = 1f;
        drips.TriggerLayers = new LayerMask(1 << Layers.ParticleCollision);
        drips.KillInTriggers = true;
        var seen = 0;
        // Any other collider adds 100, so a total of 10 can only mean ten entries into the basin.
        drips.EnteredTrigger += (collider, _) => seen += collider == basin ? 1 : 100;
        node.SetActive(true);
        drips.Emit(10);

        _scene.Steps(60);

        Assert.Equal(10, catcher.Entered);
        Assert.Equal(10, seen);
        Assert.Equal(0, drips.ParticleCount);
        Assert.False(wall.IsTrigger);
    }

    private sealed class Catcher : NodeComponent, IParticleTriggerHandler
    {
        public int Entered { get; private set; }

        public void OnParticleEntered(ParticleSystem system, Vector3 position) => Entered++;
    }
}
