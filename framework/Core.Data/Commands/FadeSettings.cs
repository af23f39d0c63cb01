using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The colour of a fade (hexadecimal digits without "#") and its direction.</summary>
public class FadeSettings
{
    [JsonProperty("color")]
    public string? Color { get; set; }

    [JsonProperty("type")]
    public FadeMode Type { get; set; } = FadeMode.ToValue;
}
