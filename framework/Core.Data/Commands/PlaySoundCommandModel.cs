using System.ComponentModel;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Plays a sound asset on an object (its own object unless "target" says otherwise).</summary>
public class PlaySoundCommandModel : AbstractCommandModel
{
    public const string SelfReference = "self";

    public override string? Type => "sound_play";

    /// <summary>The uid of the sound asset.</summary>
    [JsonProperty("value", NullValueHandling = NullValueHandling.Ignore)]
    public string? Value { get; set; } = string.Empty;

    [JsonProperty("target", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(SelfReference)]
    public string? Target { get; set; } = SelfReference;

    [JsonIgnore]
    public bool IsSpatial { get; set; }
}
