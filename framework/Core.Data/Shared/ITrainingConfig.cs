namespace Corvane.Novara.Core.Data;

/// <summary>The options with which a unit is opened; never stored in the document.</summary>
public interface ITrainingConfig
{
    bool IsLobbyTraining { get; }

    TrainingMode TrainingMode { get; }

    bool IsAuthoringPreview { get; }

    bool IsLearnerPreview { get; }

    bool IsPreview { get; }

    /// <summary>The index of the scene to start with.</summary>
    int StartScene { get; }

    LearningUnitControlMode ControlMode { get; set; }
}
