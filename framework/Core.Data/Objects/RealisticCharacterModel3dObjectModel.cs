namespace Corvane.Novara.Core.Data;

/// <summary>A realistic character, whose figure is streamed as a template of a shared bundle.</summary>
public class RealisticCharacterModel3dObjectModel : CharacterModel3dObjectModel
{
    public override string? Subtype
    {
        get => RealisticCharacterModel.TypeName;
        set { }
    }
}
