using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A realistic character, chosen by the identifier of its template in the streamed template index.</summary>
public class RealisticCharacterModel : AssetModel
{
    public const string TypeName = "realistic_character_model3d";

    public override string Type => TypeName;

    [JsonProperty("character_gender")]
    public CharacterGender Gender { get; set; }

    [JsonProperty("character_identifier")]
    public string? CharacterIdentifier { get; set; }

    public override IReadOnlyList<FileModel> GetAllFileModels() => [];
}
