using Corvane.Novara.Core.Data;
using Newtonsoft.Json;

namespace Corvane.Novara.Character.Commands;

/// <summary>Makes a character play a gesture.</summary>
public class CharacterAnimationCommandModel : AbstractCommandModel
{
    public const string TypeName = "control_character_animation";

    public override string? Type => TypeName;

    [JsonProperty("subtype")]
    public CharacterAnimationCommandSubType Subtype { get; set; } = CharacterAnimationCommandSubType.Play;

    /// <summary>The gesture; a null in the document leaves it as it was.</summary>
    [JsonProperty("animation_type", NullValueHandling = NullValueHandling.Ignore)]
    public CharacterAnimationType AnimationType { get; set; } = CharacterAnimationType.Unknown;

    /// <summary>"self" for the trigger's owner, else the uid or the name of an object.</summary>
    [JsonProperty("target", NullValueHandling = NullValueHandling.Ignore)]
    public string? Target { get; set; }
}
