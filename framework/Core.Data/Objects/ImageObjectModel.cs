/*
 * Claims the subtype image among asset objects; assigning another is ignored.
 */
namespace Corvane.Novara.Core.Data;

/// <summary>An image.</summary>
public class ImageObjectModel : AssetObjectModel
{
    public override string? Subtype
    {
        get => "image";
        set { }
    }
}
