using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Objectives;

/// <summary>
/// The unit's record of completed objectives, kept by the per-unit services of the scene floor. Triggers
/// report a normal end here; the objective condition asks it.
/// </summary>
public interface IObjectiveManager
{
    /// <summary>Completes the trigger's objective when the model is one; otherwise only logs.</summary>
    void CompletedObjectiveFromTrigger(ITriggerModel triggerModel);

    /// <summary>Whether an objective trigger with exactly this uid has been completed.</summary>
    bool IsObjectiveCompleted(string uniqueIdentifier);
}
