/*
 * Fixed answers given to `CourseUnit.Open` for each generated unit: scene 0, the default mode, and
 * no lobby, authoring or preview behaviour.
 */
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Benchmarks.Unit;

internal sealed class LearningConfig : ITrainingConfig
{
    public bool IsLobbyTraining => false;

    public TrainingMode TrainingMode => TrainingMode.DEFAULT;

    public bool IsAuthoringPreview => false;

    public bool IsLearnerPreview => false;

    public bool IsPreview => false;

    public int StartScene => 0;

    public LearningUnitControlMode ControlMode { get; set; }
}
