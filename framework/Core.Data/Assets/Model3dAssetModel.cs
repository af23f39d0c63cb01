using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A 3D model: a model file, or the files of an engine asset bundle.</summary>
public class Model3dAssetModel : AssetModel
{
    public const string TypeName = "model3d";

    public override string Type => TypeName;

    [JsonProperty("bundle")]
    public bool IsBundle { get; set; }

    [JsonProperty("files")]
    public List<Model3dFileModel> Files { get; set; } = [];

    public override IReadOnlyList<FileModel> GetAllFileModels() => Files;
}
