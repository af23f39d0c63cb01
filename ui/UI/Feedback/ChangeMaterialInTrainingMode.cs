using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.UI.Feedback;

/// <summary>Shows a template's renderer in one material while a unit is authored and in another while it is learnt.</summary>
public sealed class ChangeMaterialInTrainingMode : NodeComponent
{
    public MeshRenderer? Target { get; set; }

    public Material? AuthoringMaterial { get; set; }

    public Material? DefaultMaterial { get; set; }

    [Inject]
    public ITrainingConfig? Config { get; set; }

    protected override void OnStart()
    {
        if (Target is null || Config is null)
        {
            return;
        }

        Target.SharedMaterial = Config.TrainingMode == TrainingMode.AUTHORING ? AuthoringMaterial : DefaultMaterial;
    }
}
