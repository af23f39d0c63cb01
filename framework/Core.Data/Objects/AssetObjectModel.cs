using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>An object that shows an asset of the unit; also the record of asset objects of unknown subtype.</summary>
public class AssetObjectModel : AbstractObjectModel
{
    public override string? Type => "asset";

    /// <summary>The uid of the shown asset in the unit's asset map.</summary>
    [JsonProperty("asset_uid", Required = Required.AllowNull)]
    public string? AssetUid { get; set; }
}
