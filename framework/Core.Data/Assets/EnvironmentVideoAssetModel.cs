namespace Corvane.Novara.Core.Data;

/// <summary>A video shown as the surrounding environment.</summary>
public class EnvironmentVideoAssetModel : VideoAssetModel
{
    public new const string TypeName = "environment_video";

    public override string Type => TypeName;
}
