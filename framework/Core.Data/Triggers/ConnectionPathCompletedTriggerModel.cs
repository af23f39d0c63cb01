using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Fires when the learner completes the named path of a connection widget.</summary>
public class ConnectionPathCompletedTriggerModel : AbstractTriggerModel
{
    public override string? Event => "on_connection_path_complete";

    [JsonProperty("value")]
    public string? ConnectionId { get; set; }
}
