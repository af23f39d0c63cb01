using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The headline and text of a text content.</summary>
public class TextModel
{
    [JsonProperty("headline")]
    public string Headline { get; set; } = string.Empty;

    [JsonProperty("text")]
    public string Text { get; set; } = string.Empty;
}
