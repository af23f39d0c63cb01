namespace Corvane.Novara.Core.Data;

/// <summary>A video shown as the surrounding environment.</summary>
public class EnvironmentVideoObjectModel : AssetObjectModel
{
    public override string? Subtype
    {
        get => "environment_video";
        set { }
    }
}
