namespace Corvane.Novara.Core.Data;

/// <summary>A way in which the learner may handle an object.</summary>
public interface IBehaviourModel : IUniqueEntity
{
    string? Type { get; }

    bool Enabled { get; set; }
}
