/*
 * Fixes the subtype model3d, which environment and character classes override.
 */
namespace Corvane.Novara.Core.Data;

/// <summary>A 3D model.</summary>
public class Model3dObjectModel : AssetObjectModel
{
    public override string? Subtype
    {
        get => "model3d";
        set { }
    }
}
