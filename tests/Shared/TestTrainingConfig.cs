using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Tests.Shared;

/// <summary>The options of a unit opened by a test: never the lobby, never a preview, in the given mode and start scene.</summary>
internal sealed class TestTrainingConfig(TrainingMode mode = TrainingMode.DEFAULT, int startScene = 0) : ITrainingConfig
{
    public bool IsLobbyTraining => false;

    public TrainingMode TrainingMode => mode;

    public bool IsAuthoringPreview => false;

    public bool IsLearnerPreview => false;

    public bool IsPreview => false;

    public int StartScene => startScene;

    public LearningUnitControlMode ControlMode { get; set; }
}
