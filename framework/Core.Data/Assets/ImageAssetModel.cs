using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// An image. Older documents name one file under "image"; it is read (letter case aside) and, when
/// the document has no "images" list, written back as a list of that one file, so that nothing is lost.
/// </summary>
public class ImageAssetModel : AssetModel
{
    public const string TypeName = "image";

    private List<ImageFileModel>? _images;

    public override string Type => TypeName;

    [JsonIgnore]
    public List<ImageFileModel>? Images
    {
        get => _images;
        set
        {
            _images = value;
            if (Image is null && value is { Count: > 0 })
            {
                Image = value[0];
            }
        }
    }

    /// <summary>The one file that is downloaded.</summary>
    public ImageFileModel? Image { get; set; }

    [JsonProperty("images", ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<ImageFileModel>? ImagesOnWire
    {
        get => Images is { Count: > 0 } || Image is null ? Images : [Image];
        set => Images = value;
    }

    public bool ShouldSerializeImage() => false;

    public override IReadOnlyList<FileModel> GetAllFileModels() => Image is null ? [] : [Image];
}
