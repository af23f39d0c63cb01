using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A video file with its size in pixels.</summary>
public class VideoModel : FileModel
{
    [JsonProperty("width")]
    public int Width { get; set; }

    [JsonProperty("height")]
    public int Height { get; set; }
}
