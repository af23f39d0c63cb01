using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Connections;

/// <summary>Fires its trigger each time the learner completes a path that the module does not list.</summary>
public sealed class UnknownConnectionPathCompletedTriggerInvoker : AbstractTriggerInvoker<UnknownConnectionPathCompletedTriggerModel>
{
    public override UnknownConnectionPathCompletedTriggerModel Model { get; set; } = null!;

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        if (owner is ConnectionWidgetObject module)
        {
            module.OnUndefinedConnectionCompleted += (_, _) => _ = Trigger?.TryInvocationFromUserInteraction(null);
        }
    }
}
