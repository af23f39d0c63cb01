namespace Corvane.Novara.Core.Data;

/// <summary>The object's physical colliders are active, in every mode.</summary>
public class CollidableBehaviourModel : AbstractBehaviourModel
{
    public override string? Type => "collidable";

    public override TrainingMode IncludeInMode => TrainingMode.ALL;
}
