namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// The unit's gaze manager, which measures the dwell on what the gaze camera sees and tells the invoker when to
/// fire. Invokers register once their owner is finalized and leave at their tear-down.
/// </summary>
public interface IGazeTriggerManager
{
    /// <summary>Registers the invoker once, with the manager and with the gaze camera.</summary>
    void AddInvoker(GazeTriggerInvoker invoker);

    void RemoveInvoker(GazeTriggerInvoker invoker);
}
