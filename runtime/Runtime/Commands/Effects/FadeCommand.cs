using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Invokers;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>
/// Fades the view to a colour or from it. A fade from a colour that runs when a visible scene object becomes active
/// holds the fade service's own fades back from its creation until it runs, so that the view does not clear first.
/// </summary>
public sealed class FadeCommand(FadeCommandModel model) : AbstractCommand<FadeCommandModel>(model), IDestructable
{
    public override FadeCommandModel Model { get; set; } = model;

    [Inject(Optional = true)]
    public IFadeManager? Fader { get; set; }

    [Inject(Optional = true)]
    public ITrainingConfig? Config { get; set; }

    /// <summary>Set while this command holds the fade service's automatic fades back.</summary>
    public bool ReleaseFaderFromImprisonmentOnceThisCommandExecutes { get; private set; }

    public override void Create()
    {
        if (Config is not { TrainingMode: TrainingMode.DEFAULT } || Fader is null)
        {
            return;
        }

        if (Trigger is { Invoker: ActivationTriggerInvoker, Owner: { } owner }
            && Model.Mode == FadeMode.FromValue
            && owner.GetModel is { Visible: true }
            && !owner.IsGlobalObject())
        {
            Fader.PreventFadesTemporarily();
            ReleaseFaderFromImprisonmentOnceThisCommandExecutes = true;
        }
    }

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        ReleaseHold();
        if (Fader is not null)
        {
            await Fader.Fade(Model.Color, Model.Mode, cancellationToken);
        }

        return CommandCompleteStatus.Success;
    }

    public Task DestructAsync()
    {
        ReleaseHold();
        return Task.CompletedTask;
    }

    private void ReleaseHold()
    {
        if (!ReleaseFaderFromImprisonmentOnceThisCommandExecutes)
        {
            return;
        }

        ReleaseFaderFromImprisonmentOnceThisCommandExecutes = false;
        Fader?.AllowFades();
    }
}
