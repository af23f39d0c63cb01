namespace Corvane.Novara.Core.Data;

/// <summary>An image shown as the surrounding environment.</summary>
public class EnvironmentImageObjectModel : AssetObjectModel
{
    public override string? Subtype
    {
        get => "environment_image";
        set { }
    }
}
