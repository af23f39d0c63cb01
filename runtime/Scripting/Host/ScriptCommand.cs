using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scripting;

/// <summary>
/// Runs its code to the end in the unit's script host, which the first script command of a unit puts on the
/// course's root. It ends with Success however the script went: failures are for the debug console.
/// </summary>
public class ScriptCommand(ScriptCommandModel model) : AbstractCommand<ScriptCommandModel>(model)
{
    public override ScriptCommandModel Model { get; set; } = model;

    public ScriptingComponent? Script { get; private set; }

    public override void Create()
    {
        base.Create();
        if (Trigger?.Owner?.GetRootObject() is not { } root)
        {
            return;
        }

        Script = root.TryGetComponentOfType<ScriptingComponent>(out var existing)
            ? existing
            : root.CreateComponentForModel(new ScriptingComponentModel(), addModelToCollection: true) as ScriptingComponent;
    }

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var owner = Trigger?.Owner;
        if (owner is { LocalUserHasControl: false })
        {
            Log.Info("Script command will only be performed on device that has control over the unit.");
            return Task.FromResult(CommandCompleteStatus.Inactive);
        }

        Script?.ExecuteScript(Model.Code, owner, Trigger, triggerInfo);
        return Task.FromResult(CommandCompleteStatus.Success);
    }
}
