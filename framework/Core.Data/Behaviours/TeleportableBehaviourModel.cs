namespace Corvane.Novara.Core.Data;

/// <summary>The learner can teleport onto the object, in every mode.</summary>
public class TeleportableBehaviourModel : AbstractBehaviourModel
{
    public override string? Type => "teleportable";

    public override TrainingMode IncludeInMode => TrainingMode.ALL;
}
