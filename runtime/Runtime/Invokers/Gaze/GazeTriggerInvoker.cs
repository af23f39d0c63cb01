using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Fires a gaze trigger when the gaze manager says that the user has looked at the object long enough. From its
/// owner's finalize until its tear-down it is registered with the manager, which also focuses it while it is the
/// target of the gaze.
/// </summary>
public class GazeTriggerInvoker : AbstractTriggerInvoker<GazeTriggerModel>, IDestructable
{
    public override GazeTriggerModel Model { get; set; } = null!;

    [Inject(Optional = true)]
    public IGazeTriggerManager? GazeManager { get; set; }

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        owner.FinalizeInitialization += FinalizeInitialize;
    }

    public virtual Task DestructAsync()
    {
        if (Owner is { } owner)
        {
            owner.FinalizeInitialization -= FinalizeInitialize;
        }

        GazeManager?.RemoveInvoker(this);
        return Task.CompletedTask;
    }

    /// <summary>Called by the manager when the dwell time is reached; it has tested that the trigger can be invoked.</summary>
    public virtual void Invoke() => Trigger?.TryInvocationFromUserInteraction(null).Forget();

    /// <summary>Called by the manager when the invoker becomes its target (true) and when the gaze leaves it (false).</summary>
    public virtual void Focus(bool isInFocus)
    {
        if (Owner is IFocusable focusable)
        {
            focusable.Focus(isInFocus);
        }

        var outline = ClickTriggerInvoker.OutlineOf(Owner);
        if (isInFocus)
        {
            outline?.ActivateFlag(OutlineFlags.Gaze);
        }
        else
        {
            outline?.DeactivateFlag(OutlineFlags.Gaze);
        }
    }

    private void FinalizeInitialize(IObject sender) => GazeManager?.AddInvoker(this);
}
