using System.Text.Json.Serialization;

namespace Corvane.Novara.Server.Testing;

/// <summary>What a matching request meets instead of its route.</summary>
internal enum FaultBehaviour
{
    /// <summary>Answer with "status" and a JSON body ("body", or a message); "headers" are added.</summary>
    Status,

    /// <summary>
    /// Hold the request for "seconds", or until the client gives up, then drop the connection. With "bytes" the route
    /// answers first and the stall comes after that many bytes of its body: a download that stops mid-file.
    /// </summary>
    Stall,

    /// <summary>Promise a long body, send part of it, then drop the connection.</summary>
    Cut,

    /// <summary>Answer 200 with an HTML page where JSON is expected.</summary>
    Html,
}

/// <summary>
/// One injected fault. "route" is a path pattern without the leading "/", in which "*" stands for any
/// run of characters within a segment and "**" for anything; "method" limits it to one verb; "times"
/// limits how many requests it catches (none: until cleared).
/// </summary>
internal sealed record Fault
{
    [JsonPropertyName("route")] public string Route { get; init; } = "";
    [JsonPropertyName("method")] public string? Method { get; init; }
    [JsonPropertyName("behaviour")] public FaultBehaviour Behaviour { get; init; }
    [JsonPropertyName("status")] public int Status { get; init; } = 500;
    [JsonPropertyName("body")] public System.Text.Json.Nodes.JsonNode? Body { get; init; }
    [JsonPropertyName("headers")] public Dictionary<string, string>? Headers { get; init; }
    [JsonPropertyName("seconds")] public double? Seconds { get; init; }
    [JsonPropertyName("bytes")] public long? Bytes { get; init; }
    [JsonPropertyName("times")] public int? Times { get; init; }
}
