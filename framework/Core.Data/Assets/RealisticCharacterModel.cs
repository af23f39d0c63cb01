using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A realistic character, chosen by identifier; nothing is downloaded for it.</summary>
public class RealisticCharacterModel : AssetModel
{
    public const string TypeName = "realistic_character_model3d";

    public override string Type => TypeName;

    [JsonProperty("character_gender")]
    public CharacterGender CharacterGender { get; set; }

    [JsonProperty("character_identifier")]
    public string? CharacterIdentifier { get; set; }

    public override IReadOnlyList<FileModel> GetAllFileModels() => [];
}
