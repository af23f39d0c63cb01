namespace Corvane.Novara.Abstractions.Entities.Commands;

/// <summary>
/// The record of one trigger run, handed unchanged to every command of the run: which trigger runs, what
/// caused it, and the run whose command invoked it, so that the chain leads back to the user or the event.
/// </summary>
public sealed class TriggerInfo
{
    public ITrigger? CurrentTrigger { get; set; }

    public ITriggerInfoDetails? Details { get; set; }

    public TriggerInfo? CallingTriggerInfo { get; set; }
}

/// <summary>What caused a trigger run.</summary>
public interface ITriggerInfoDetails
{
}

/// <summary>A unit object caused the run, by entering or leaving a collider or a proximity zone.</summary>
public sealed record ObjectTriggerInfoDetails(IObject Object) : ITriggerInfoDetails;

/// <summary>A variable's change caused the run.</summary>
public sealed record VariableTriggerInfoDetails(IVariable Variable) : ITriggerInfoDetails;
