/*
 * Hands the style in the model to the injected controller manager and completes synchronously.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Invokers;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>Shows the user's controllers or hands.</summary>
public sealed class InputStyleCommand(InputStyleCommandModel model) : AbstractCommand<InputStyleCommandModel>(model)
{
    public override InputStyleCommandModel Model { get; set; } = model;

    [Inject(Optional = true)]
    public INovaraControllerManager? NovaraControllerManager { get; set; }

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        // The manager is an optional injection. Without one the style is dropped silently and the
        // command still ends with Success, so the status does not show whether a style was set.
        NovaraControllerManager?.SetControllerStyle(Model.Value);
        return Task.FromResult(CommandCompleteStatus.Success);
    }
}
