using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Connections;

/// <summary>
/// Fires its trigger once, when every configured path of the module has been completed. The paths are those of the
/// module at the trigger's creation; one that the module later removes as broken no longer counts, so that it
/// cannot hold the trigger back for ever.
/// </summary>
public sealed class AllConnectionPathsCompletedTriggerInvoker : AbstractTriggerInvoker<AllConnectionPathsCompletedTriggerModel>
{
    private ConnectionWidgetObject? _module;
    private bool _fired;

    public override AllConnectionPathsCompletedTriggerModel Model { get; set; } = null!;

    public List<ConnectionPathModel> ConnectionsToComplete { get; } = [];

    public List<ConnectionPathModel> CompletedConnections { get; } = [];

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        if (owner is not ConnectionWidgetObject module)
        {
            return;
        }

        _module = module;
        ConnectionsToComplete.AddRange(module.Model.Connections);
        module.OnConnectionCompleted += OnConnectionCompleted;
    }

    /// <summary>A completion made by another participant: counted, never fired here.</summary>
    public void CompleteConnectionByName(string name)
    {
        var path = ConnectionsToComplete.FirstOrDefault(candidate => string.Equals(candidate.Name, name, StringComparison.Ordinal));
        if (path is not null && !CompletedConnections.Contains(path))
        {
            CompletedConnections.Add(path);
        }

        // The full count reached elsewhere means this participant must not fire later.
        _fired |= AllSurvivingCompleted();
    }

    private void OnConnectionCompleted(ConnectionWidgetObject module, ConnectionPath? path)
    {
        if (path is null || !ConnectionsToComplete.Contains(path.Data) || CompletedConnections.Contains(path.Data))
        {
            return;
        }

        CompletedConnections.Add(path.Data);
        if (!_fired && AllSurvivingCompleted())
        {
            _fired = true;
            _ = Trigger?.TryInvocationFromUserInteraction(null);
        }
    }

    /// <summary>True when at least one path still stands and every one that does has been completed.</summary>
    private bool AllSurvivingCompleted()
    {
        var surviving = ConnectionsToComplete.Where(candidate => _module?.Model.Connections.Contains(candidate) ?? false).ToList();
        return surviving.Count > 0 && surviving.All(CompletedConnections.Contains);
    }
}
