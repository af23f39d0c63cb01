namespace Corvane.Novara.Core.Data;

/// <summary>A sound produced by speech synthesis.</summary>
public class TtsSoundAssetModel : SoundAssetModel
{
    public new const string TypeName = "sound_tts";

    public override string Type => TypeName;
}
