using System.Numerics;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>One named connection point of an object.</summary>
public class ConnectorData
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("position")]
    public Vector3 Position { get; set; }

    /// <summary>A path may start or end at this point.</summary>
    [JsonProperty("startendpoint")]
    public bool IsStartOrEndPoint { get; set; }
}
