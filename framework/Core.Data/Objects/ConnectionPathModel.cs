using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>One expected path of a connection widget: the connection points along it, by name.</summary>
public class ConnectionPathModel
{
    [JsonProperty("name")]
    public string? Name { get; set; } = "Connection_" + Uid.New();

    [JsonProperty("points")]
    public List<string> Points { get; set; } = [];
}
