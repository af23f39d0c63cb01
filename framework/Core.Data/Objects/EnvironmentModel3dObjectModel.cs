namespace Corvane.Novara.Core.Data;

/// <summary>A 3D model that surrounds the learner.</summary>
public class EnvironmentModel3dObjectModel : Model3dObjectModel
{
    public override string? Subtype
    {
        get => "environment_model3d";
        set { }
    }
}
