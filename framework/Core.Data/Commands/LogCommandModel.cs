using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Writes a message to the log.</summary>
public class LogCommandModel : AbstractCommandModel
{
    public override string? Type => "log";

    [JsonProperty("message")]
    public string? Message { get; set; }
}
