/*
 * Subscribes to a connection widget when created and fires the trigger when the widget reports a
 * completed configured path whose name equals Model.ConnectionId, case included.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Connections;

/// <summary>Fires its trigger each time the learner completes the configured path that the trigger names.</summary>
public sealed class ConnectionPathCompletedTriggerInvoker : AbstractTriggerInvoker<ConnectionPathCompletedTriggerModel>
{
    public override ConnectionPathCompletedTriggerModel Model { get; set; } = null!;

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        if (owner is ConnectionWidgetObject module)
        {
            module.OnConnectionCompleted += OnConnectionCompleted;
        }
    }

    private void OnConnectionCompleted(ConnectionWidgetObject module, ConnectionPath? path)
    {
        // The path passed in is the configured one, not the learner's drawing, so its data carries
        // the authored name that ConnectionId can match.
        if (path is not null && string.Equals(path.Data.Name, Model.ConnectionId, StringComparison.Ordinal))
        {
            _ = Trigger?.TryInvocationFromUserInteraction(null);
        }
    }
}
