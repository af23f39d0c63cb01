namespace Corvane.Novara.Core.Data;

/// <summary>The ordinary start options of a unit: learning, no preview, the first scene, one user.</summary>
public sealed class TrainingConfig : ITrainingConfig
{
    public bool IsLobbyTraining { get; init; }

    public TrainingMode TrainingMode { get; init; } = TrainingMode.DEFAULT;

    public bool IsAuthoringPreview { get; init; }

    public bool IsLearnerPreview { get; init; }

    public bool IsPreview => IsAuthoringPreview || IsLearnerPreview;

    public int StartScene { get; init; }

    public LearningUnitControlMode ControlMode { get; set; } = LearningUnitControlMode.SingleUser;
}
