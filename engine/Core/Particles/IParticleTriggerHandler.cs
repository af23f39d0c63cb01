using System.Numerics;

namespace Corvane.Novara.Engine.Particles;

/// <summary>Implemented by components on a trigger collider's node that want to know when particles reach it.</summary>
public interface IParticleTriggerHandler
{
    /// <summary>A particle of <paramref name="system"/> has just entered the trigger at <paramref name="position"/>.</summary>
    void OnParticleEntered(ParticleSystem system, Vector3 position);
}
