namespace Corvane.Novara.Core.Data;

/// <summary>A record that becomes an entity only in one training mode (ALL: in every mode). Never stored.</summary>
public interface ITrainingModeDependable
{
    TrainingMode IncludeInMode { get; }
}
