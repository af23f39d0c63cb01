using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The "video" record of a video object.</summary>
public class VideoSettings
{
    [JsonProperty("autoplay")]
    public bool Autoplay { get; set; }
}
