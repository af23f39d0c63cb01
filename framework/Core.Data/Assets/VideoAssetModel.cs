using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// A video. Older documents name one file under "video"; it is read (letter case aside) and, when
/// the document has no "videos" list, written back as a list of that one file, so that nothing is lost.
/// </summary>
public class VideoAssetModel : AssetModel
{
    public const string TypeName = "video";

    private List<VideoModel>? _videos;

    public override string Type => TypeName;

    [JsonIgnore]
    public List<VideoModel>? Videos
    {
        get => _videos;
        set
        {
            _videos = value;
            if (Video is null && value is { Count: > 0 })
            {
                Video = value[0];
            }
        }
    }

    /// <summary>The one file that is downloaded.</summary>
    public VideoModel? Video { get; set; }

    [JsonProperty("videos", ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<VideoModel>? VideosOnWire
    {
        get => Videos is { Count: > 0 } || Video is null ? Videos : [Video];
        set => Videos = value;
    }

    public bool ShouldSerializeVideo() => false;

    public override IReadOnlyList<FileModel> GetAllFileModels() => Video is null ? [] : [Video];
}
