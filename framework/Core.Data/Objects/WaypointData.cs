using System.Numerics;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>One waypoint of the helper companion.</summary>
public class WaypointData
{
    [JsonProperty("uid")]
    public string? UniqueIdentifier { get; set; } = Uid.New();

    [JsonProperty("title")]
    public string? Title { get; set; }

    [JsonProperty("position")]
    public Vector3 Position { get; set; }
}
