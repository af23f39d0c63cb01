using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Fires when the cue of the given name is given.</summary>
public class OnCueTriggerModel : AbstractTriggerModel
{
    public override string? Event => "on_cue";

    [JsonProperty("title")]
    public string? Title { get; set; }
}
