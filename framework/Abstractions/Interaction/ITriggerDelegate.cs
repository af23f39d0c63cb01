namespace Corvane.Novara.Abstractions.Interaction;

/// <summary>Arbitrates the invocations of one trigger in a multi-user session.</summary>
public interface ITriggerDelegate
{
    bool UserCanInvokeUserInteractionTrigger { get; }

    /// <summary>Whether this participant runs the trigger when a command of another trigger invokes it.</summary>
    bool UserCanInvokeNonUserInteractionTrigger { get; }

    /// <summary>True when the delegate has taken the user's invocation over; the trigger then does not run it.</summary>
    bool TryConsumeTrigger();
}
