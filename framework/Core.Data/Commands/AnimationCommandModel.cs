/*
 * Describes one animation action as data: the kind of action, its target and the animation's name.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Plays or stops an animation of a 3D model.</summary>
public class AnimationCommandModel : AbstractCommandModel
{
    public override string? Type => "control_3d_animation";

    [JsonProperty("subtype")]
    public AnimationCommandType Subtype { get; set; }

    /// <summary>
    /// A null target is left out of the written JSON.
    /// </summary>
    [JsonProperty("target", NullValueHandling = NullValueHandling.Ignore)]
    public string? Target { get; set; }

    [JsonProperty("animation_name")]
    public string? AnimationName { get; set; }
}
