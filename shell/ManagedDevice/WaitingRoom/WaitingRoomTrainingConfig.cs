using Corvane.Novara.Core.Data;

namespace Corvane.Novara.ManagedDevice;

/// <summary>How the waiting room opens: in the lobby's place, as a learner's preview, from its first scene.</summary>
public sealed class WaitingRoomTrainingConfig : ITrainingConfig
{
    public bool IsLobbyTraining => true;

    public TrainingMode TrainingMode => TrainingMode.DEFAULT;

    public bool IsAuthoringPreview { get; } = false;

    public bool IsLearnerPreview => true;

    public bool IsPreview => true;

    public int StartScene { get; } = 0;

    public LearningUnitControlMode ControlMode { get; set; } = LearningUnitControlMode.SingleUser;
}
