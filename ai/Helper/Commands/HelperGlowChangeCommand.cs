/*
 * Turns the model's colour text into a colour, finds the target through the trigger's owner and
 * awaits a flash on its glow component. An unreadable colour is replaced by white, while a missing
 * target or glow component ends in Error.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Engine;
using Corvane.Novara.Helper.Data;
using Corvane.Novara.Helper.Glow;

namespace Corvane.Novara.Helper.Commands;

/// <summary>Flashes an object's glow to a colour for a few seconds ("helper_glow_change"); any object with a helper glow will do.</summary>
public sealed class HelperGlowChangeCommand(HelperGlowChangeCommandModel model) : AbstractCommand<HelperGlowChangeCommandModel>(model)
{
    public override HelperGlowChangeCommandModel Model { get; set; } = model;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        // ParseColor puts the "#" in front itself, so "ff0000" is read as "#ff0000"; null text
        // gives null and takes the white fallback as well.
        if (HelperGlowComponent.ParseColor(Model.ColorToChangeTo) is not { } color)
        {
            Log.Warning($"HelperGlowChangeCommand ({CommandClock.SecondsSinceStart()}): Could not parse colorString {Model.ColorToChangeTo}. Will use white as default");
            color = Color.White;
        }

        if (Trigger?.Owner?.ObjectForReference(Model.TargetUid) is not { } target)
        {
            Log.Warning($"HelperGlowChangeCommand ({CommandClock.SecondsSinceStart()}): Target Object is null");
            return CommandCompleteStatus.Error;
        }

        if (!target.TryGetComponentOfType<HelperGlowComponent>(out var glow) || glow is null)
        {
            Log.Warning($"HelperGlowChangeCommand ({CommandClock.SecondsSinceStart()}): Target Object had no HelperGlowComponent");
            return CommandCompleteStatus.Error;
        }

        // Takes about 3 s (0.5 in, 2 held, 0.5 back). A newer flash or a cancellation ends the
        // wait sooner without throwing, so those cases return Success too.
        await glow.ChangeColor(color, cancellationToken);
        return CommandCompleteStatus.Success;
    }
}
