/*
 * Stamps the model's message with the seconds since the start and writes it to two places, the
 * engine's log and the application's logger.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>Writes the author's message to the log and to the application's logger.</summary>
public sealed class LogCommand(LogCommandModel model) : AbstractCommand<LogCommandModel>(model)
{
    public override LogCommandModel Model { get; set; } = model;

    [Inject(Optional = true)]
    public IApplicationLogger? Logger { get; set; }

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        // Read once, so that both lines carry the same time and can be matched: the message "Hi"
        // gives "LogCommand (t): Hi" and "Log(t): Hi" with an equal t.
        var since = RunClock.SecondsSinceStart();
        Log.Info($"LogCommand ({since}): {Model.Message}");
        ApplicationLog.Write(Logger, $"Log({since}): {Model.Message}");
        return Task.FromResult(CommandCompleteStatus.Success);
    }
}
