/*
 * A 3D model asset that also carries a gender and identifies itself in JSON as
 * "character_model3d".
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A 3D character.</summary>
public class CharacterModel3dAssetModel : Model3dAssetModel
{
    public new const string TypeName = "character_model3d";

    public override string Type => TypeName;

    [JsonProperty("character_gender")]
    public CharacterGender Gender { get; set; }
}
