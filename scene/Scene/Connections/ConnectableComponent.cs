using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Connections;

/// <summary>
/// Makes its object connectable: one <see cref="Connector"/> per connection point of its model, on nodes below the
/// object, in model order. The component is saved with the object, also when a connection module added it.
/// </summary>
public sealed class ConnectableComponent : AbstractComponent<ConnectableComponentModel>
{
    private readonly List<Connector> _connectors = [];

    public delegate void ConnectorAdded(ConnectableComponent connectable, Connector connector);

    public event ConnectorAdded? OnAddedConnector;

    public override ConnectableComponentModel Model { get; set; } = null!;

    public IReadOnlyList<Connector> Connectors => _connectors;

    /// <summary>The mode of the module that drives the points; only authoring modes change what may be edited.</summary>
    public ConnectionWidgetObject.EditMode EditMode { get; private set; } = ConnectionWidgetObject.EditMode.Learner;

    public override void Create()
    {
        base.Create();
        foreach (var point in Model.ConnectionPoints)
        {
            Add(point);
        }
    }

    public void ChangeEditMode(ConnectionWidgetObject.EditMode mode) => EditMode = mode;

    /// <summary>Adds a point to the model and its connector to the object.</summary>
    public Connector AddConnector(string name, System.Numerics.Vector3 position, bool isStartOrEndPoint)
    {
        var connector = Add(Model.AddConnector(name, position, isStartOrEndPoint));
        OnAddedConnector?.Invoke(this, connector);
        return connector;
    }

    /// <summary>Removes the point from the model; its paths hear of it before its node goes.</summary>
    public void DeleteConnector(Connector connector)
    {
        ArgumentNullException.ThrowIfNull(connector);
        Model.DeleteConnector(connector.Data);
        _connectors.Remove(connector);
        connector.Delete();
    }

    private Connector Add(ConnectorData point)
    {
        var connector = Connector.Create(Node, point);
        _connectors.Add(connector);
        return connector;
    }
}
