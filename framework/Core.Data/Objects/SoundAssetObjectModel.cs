/*
 * Claims the subtype sound among asset objects; assigning another is ignored.
 */
namespace Corvane.Novara.Core.Data;

/// <summary>A sound.</summary>
public class SoundAssetObjectModel : AssetObjectModel
{
    public override string? Subtype
    {
        get => "sound";
        set { }
    }
}
