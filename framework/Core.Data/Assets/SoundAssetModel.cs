using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// A sound. Older documents name one file under "sound"; it is read (letter case aside) and, when
/// the document has no "sounds" list, written back as a list of that one file, so that nothing is lost.
/// </summary>
public class SoundAssetModel : AssetModel
{
    public const string TypeName = "sound";

    private List<SoundFileModel>? _sounds;

    public override string Type => TypeName;

    [JsonIgnore]
    public List<SoundFileModel>? Sounds
    {
        get => _sounds;
        set
        {
            _sounds = value;
            if (Sound is null && value is { Count: > 0 })
            {
                Sound = value[0];
            }
        }
    }

    /// <summary>The one file that is downloaded.</summary>
    public SoundFileModel? Sound { get; set; }

    [JsonProperty("sounds", ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<SoundFileModel>? SoundsOnWire
    {
        get => Sounds is { Count: > 0 } || Sound is null ? Sounds : [Sound];
        set => Sounds = value;
    }

    public bool ShouldSerializeSound() => false;

    public override IReadOnlyList<FileModel> GetAllFileModels() => Sound is null ? [] : [Sound];
}
