namespace Corvane.Novara.Core.Data;

/// <summary>Base of the particle emitters.</summary>
public abstract class ParticleEmitterObjectModel : AbstractObjectModel
{
    public override string? Type => "particle_emitter";

    /// <summary>The member name of the chosen style, which names the built-in particle template; written, never read.</summary>
    public abstract string PrefabNameForParticleStyle { get; }
}
