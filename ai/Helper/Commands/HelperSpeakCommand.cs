using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Helper.Data;
using Corvane.Novara.Helper.Visualization;
using Corvane.Novara.Runtime.Commands.Effects;

namespace Corvane.Novara.Helper.Commands;

/// <summary>
/// Plays a sound asset as the helper's speech ("helper_speak"), at the helper's body, so that its glow pulses with it.
/// Without a target the trigger's owner speaks. The sound stops when the helper is switched off meanwhile; either way
/// the command succeeds.
/// </summary>
public sealed class HelperSpeakCommand(HelperSpeakCommandModel model) : PlaySoundCommand<HelperSpeakCommandModel>(model)
{
    public override HelperSpeakCommandModel Model { get; set; } = model;

    [Inject(Optional = true)]
    public INovaraVersion? Version { get; set; }

    public override void Create() => base.Create();

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        if (GetTargetIObject() is not HelperWidgetObject { IsActive: true } helper)
        {
            Log.Info("HelperSpeakCommand::ExecuteAsync(): Either the target was not a Helper or the Helper is inactive. Returning...");
            return CommandCompleteStatus.Inactive;
        }

        void StopWhenSwitchedOff(IObject sender, bool active)
        {
            if (!active)
            {
                ShouldStopPlaying = true;
            }
        }

        helper.ActiveStateChanged += StopWhenSwitchedOff;
        try
        {
            await base.ExecuteAsync(triggerInfo, cancellationToken);
        }
        finally
        {
            helper.ActiveStateChanged -= StopWhenSwitchedOff;
        }

        return CommandCompleteStatus.Success;
    }

    /// <summary>The helper's body carries its speech; any other target the base's own player node.</summary>
    public override Node GameObjectThatShouldPlayTheSound(IObject? target) =>
        target is not null && target.TryGetComponentOfType<HelperVisualizationComponent>(out var visual) && visual is not null
            ? visual.Avatar.Node
            : base.GameObjectThatShouldPlayTheSound(target);
}
