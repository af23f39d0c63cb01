namespace Corvane.Novara.Core.Data;

/// <summary>A sound produced by speech synthesis.</summary>
public class TtsSoundAssetObjectModel : SoundAssetObjectModel
{
    public override string? Subtype
    {
        get => "sound_tts";
        set { }
    }
}
