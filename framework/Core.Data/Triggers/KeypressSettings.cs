using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The key of a key-press trigger: its display name, code and input-system name.</summary>
public class KeypressSettings
{
    [JsonProperty("key")]
    public string? Key { get; set; }

    [JsonProperty("code")]
    public string? Code { get; set; }

    [JsonProperty("enum")]
    public string? Enum { get; set; }
}
