namespace Corvane.Novara.Core.Data;

/// <summary>An image shown as the surrounding environment.</summary>
public class EnvironmentImageAssetModel : ImageAssetModel
{
    public new const string TypeName = "environment_image";

    public override string Type => TypeName;
}
