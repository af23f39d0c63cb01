namespace Corvane.Novara.Core.Data;

/// <summary>The mode in which a unit runs, and the mode in which alone a record becomes an entity.</summary>
public enum TrainingMode
{
    ALL = 0,
    DEFAULT = 1,
    AUTHORING = 2,
}
