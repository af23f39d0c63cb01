using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>An image file with its size in pixels.</summary>
public class ImageFileModel : FileModel
{
    [JsonProperty("width")]
    public int Width { get; set; }

    [JsonProperty("height")]
    public int Height { get; set; }
}
