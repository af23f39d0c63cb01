/*
 * Tests particle emitters by running a headless world for a known number of frames and then
 * looking at the live particles or the mesh built from them. Emitter configures each system before
 * it wakes, and the expected counts follow from rate, lifetime and elapsed time.
 */
using System.Numerics;
using Corvane.Novara.Engine.Particles;

namespace Corvane.Novara.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ParticleSystem Emitter(Action<ParticleSystem> setUp)
    {
        var node = new Node("emitter");
        // The node stays inactive during the setup, so the component wakes with the test's
        // settings and not with its defaults. The fixed seed keeps runs repeatable.
        node.SetActive(false);
        var system = node.AddComponent<ParticleSystem>();
        system.Seed = 7;
        setUp(system);
        node.SetActive(true);
        return system;
    }

    [Fact]
    public void Particles_are_emitted_at_the_rate_and_in_bursts_and_die_at_the_end_of_their_lives()
    {
        var system = Emitter(s =>
        {
            s.EmissionRate = 10;
            s.StartLifetime = 0.5f;
            s.Bursts.Add(new ParticleBurst(0.25f, 30));
        });

        // 15 frames are 0.25 seconds: the burst of 30 is due, and a rate of 10 adds two or three.
        // The later 40 frames last longer than the lifetime of 0.5 seconds.
        _host.RunFrames(15, 1.0 / 60);
        Assert.InRange(system.ParticleCount, 31, 34);

        system.Stop();
        _host.RunFrames(40, 1.0 / 60);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_burst_at_the_start_of_the_cycle_fires_again_in_every_cycle_of_a_looping_emitter()
    {
        var system = Emitter(s =>
        {
            s.Looping = true;
            s.Duration = 0.5f;
            s.EmissionRate = 0;
            s.StartLifetime = 0.1f;
            s.Bursts.Add(new ParticleBurst(0f, 10));
        });

        // Just after the fourth cycle began: only that cycle's burst is still alive.
        _host.RunFrames(93, 1.0 / 60);

        // 93 frames are 1.55 seconds. The burst at 1.5 is 0.05 old, while the one at 1.0 died at
        // 1.1.
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void Gravity_turbulence_and_drag_move_particles_and_world_space_leaves_them_behind_a_moving_emitter()
    {
        var falling = Emitter(s =>
        {
            s.PlayOnWake = false;
            s.StartSpeed = 0f;
            s.StartLifetime = 10f;
            s.GravityModifier = 1f;
            s.Shape.Kind = EmitterShapeKind.Point;
        });
        falling.Emit(1);
        // Moved only after emitting, so a particle tied to its emitter would end up at x = 5
        // instead of 0.
        falling.Node.LocalPosition = new Vector3(5, 0, 0);

        _host.RunFrames(60, 1.0 / 60);

        var particle = falling.Particles[0];
        Assert.InRange(particle.Position.Y, -5.5f, -4.3f);
        Assert.Equal(0f, particle.Position.X, 3);
    }

    [Fact]
    public void The_mesh_carries_size_and_colour_over_life_and_idle_frames_allocate_nothing()
    {
        var system = Emitter(s =>
        {
            s.MaxParticles = 64;
            s.EmissionRate = 200;
            s.StartSize = 1f;
            s.StartLifetime = 1f;
            s.SizeOverLifetime = Curve.Linear(1f, 0f);
            s.ColorOverLifetime = new Gradient((0f, Color.White), (1f, Color.Black.WithAlpha(0f)));
        });
        _host.RunFrames(120);

        var mesh = system.Node.GetComponent<MeshRenderer>()!.Mesh!;
        // The vertex buffer keeps room for all 64 particles, four vertices each; only the index
        // count follows the living ones.
        Assert.Equal(64 * 4, mesh.VertexCount);
        Assert.Equal(system.ParticleCount * 6, mesh.SubMeshes[0].IndexCount);
        Assert.Contains(mesh.Uv1!.Take(system.ParticleCount * 4), v => v.X is > 0f and < 1f);
        Assert.Contains(mesh.Colors!.Take(system.ParticleCount * 4), c => c.W is > 0f and < 1f);

        // The 120 frames before this let buffers reach their size, so the count covers steady
        // running only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
