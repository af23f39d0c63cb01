using Corvane.Novara.Core.Data;

namespace Corvane.Novara.ManagedDevice;

/// <summary>How a unit opens on a trainer's instruction: for learning, from the first scene, no preview.</summary>
public sealed class ManagedDeviceTrainingConfig : ITrainingConfig
{
    public bool IsLobbyTraining => false;

    public TrainingMode TrainingMode => TrainingMode.DEFAULT;

    public bool IsAuthoringPreview => false;

    public bool IsLearnerPreview => false;

    public bool IsPreview => false;

    public int StartScene { get; } = 0;

    public LearningUnitControlMode ControlMode { get; set; } = LearningUnitControlMode.SingleUser;
}
