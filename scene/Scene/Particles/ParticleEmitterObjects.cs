/*
 * Closes the generic emitter over concrete model types without adding members: creation and
 * authoring run in the base class, and the model's PrefabNameForParticleStyle picks the effect.
 */
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Particles;

public sealed class FireParticleEmitterObject : ParticleEmitterObject<FireParticleEmitterObjectModel>;

public sealed class FogParticleEmitterObject : ParticleEmitterObject<FogParticleEmitterObjectModel>;

public sealed class SmokeParticleEmitterObject : ParticleEmitterObject<SmokeParticleEmitterObjectModel>;

public sealed class WaterParticleEmitterObject : ParticleEmitterObject<WaterParticleEmitterObjectModel>;
