using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A video.</summary>
public class VideoObjectModel : AssetObjectModel
{
    public override string? Subtype
    {
        get => "video";
        set { }
    }

    [JsonProperty("video", NullValueHandling = NullValueHandling.Ignore)]
    public VideoSettings? Video { get; set; }

    /// <summary>Whether playback starts at once; false without settings. Setting it creates the settings.</summary>
    [JsonIgnore]
    public bool Autoplay
    {
        get => Video?.Autoplay ?? false;
        set => (Video ??= new VideoSettings()).Autoplay = value;
    }
}
