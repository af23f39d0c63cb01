/*
 * Carries a rigid body's tuning as plain values; the setters check no range, so a number from a
 * document is kept as read.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The object is a rigid body with these properties.</summary>
public class PhysicsBehaviourModel : AbstractBehaviourModel
{
    public override string? Type => "physics";

    [JsonProperty("material_characteristics")]
    public string? MaterialCharacteristics { get; set; }

    [JsonProperty("bounciness")]
    public float Bounciness { get; set; }

    [JsonProperty("friction")]
    public float Friction { get; set; }

    [JsonProperty("static_friction")]
    public float StaticFriction { get; set; }

    /// <summary>
    /// A document without "mass" keeps 1, because the initializer runs before the keys are read.
    /// </summary>
    [JsonProperty("mass")]
    public float Mass { get; set; } = 1f;

    [JsonProperty("drag")]
    public float Drag { get; set; }

    [JsonProperty("angular_drag")]
    public float AngularDrag { get; set; } = 0.05f;
}
