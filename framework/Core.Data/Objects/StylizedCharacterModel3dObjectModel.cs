namespace Corvane.Novara.Core.Data;

/// <summary>A stylized character, whose figure is a 3D-model asset of the unit.</summary>
public class StylizedCharacterModel3dObjectModel : CharacterModel3dObjectModel
{
    public override string? Subtype
    {
        get => CharacterModel3dAssetModel.TypeName;
        set { }
    }
}
