using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;

namespace Corvane.Novara.Runtime.Tests.Invokers.Fixtures;

/// <summary>Stands in for a trigger's container and writes down what each run names as its cause.</summary>
internal sealed class CauseRecorder : ICommand
{
    public ITrigger? Trigger { get; set; }

    /// <summary>The title of the object that caused each run, or "-" when no object did.</summary>
    public List<string> Causes { get; } = [];

    public static CauseRecorder On(ITrigger trigger)
    {
        var recorder = new CauseRecorder { Trigger = trigger };
        trigger.ContainerCommand = recorder;
        return recorder;
    }

    public void Create()
    {
    }

    public Task<CommandCompleteStatus> TryExecutionAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken) =>
        ExecuteAsync(triggerInfo, cancellationToken);

    public Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        Causes.Add(triggerInfo.Details is ObjectTriggerInfoDetails { Object: { } cause } ? cause.GetModel?.Title ?? "?" : "-");
        return Task.FromResult(CommandCompleteStatus.Success);
    }
}
