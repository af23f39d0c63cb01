namespace Corvane.Novara.Core.Data;

/// <summary>A 3D model that surrounds the learner.</summary>
public class EnvironmentModel3dAssetModel : Model3dAssetModel
{
    public new const string TypeName = "environment_model3d";

    public override string Type => TypeName;
}
