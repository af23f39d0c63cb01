using System.Globalization;
using System.Numerics;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scene.Connections;

/// <summary>
/// Makes its object connectable: one <see cref="Connector"/> per connection point of its model, on nodes below the
/// object, in model order. The component is saved with the object, also when a connection module added it. Authors
/// add points where they stand in the world and delete them; both are told to the point lists.
/// </summary>
public sealed class ConnectableComponent : AbstractComponent<ConnectableComponentModel>
{
    private readonly List<Connector> _connectors = [];

    public delegate void ConnectorAdded(ConnectableComponent connectable, Connector connector);

    public event ConnectorAdded? OnAddedConnector;

    /// <summary>Raised after a point has left the model and the object.</summary>
    public event ConnectorAdded? OnRemovedConnector;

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

    /// <summary>
    /// An author's new point at a world position: named "Connector " with the next number that none of the object's
    /// points uses, placed in the object's own space, shown and movable at once.
    /// </summary>
    public Connector AddConnector(Vector3 worldPosition, bool isStartOrEndPoint)
    {
        var local = Vector3.Transform(worldPosition, Node.WorldToLocal);
        var name = NextFreeName();
        var connector = Add(Model.AddConnector(name, local, isStartOrEndPoint));
        connector.SetEditable(true);
        OnAddedConnector?.Invoke(this, connector);
        return connector;
    }

    /// <summary>Removes the point from the model; its paths hear of it before its node goes, the lists after.</summary>
    public void DeleteConnector(Connector connector)
    {
        ArgumentNullException.ThrowIfNull(connector);
        Model.DeleteConnector(connector.Data);
        _connectors.Remove(connector);
        connector.Delete();
        OnRemovedConnector?.Invoke(this, connector);
    }

    /// <summary>"Connector " and the smallest number from 1 that no point of the object is named with.</summary>
    public string NextFreeName()
    {
        var used = new HashSet<string>(Model.ConnectionPoints.Select(point => point.Name ?? string.Empty), StringComparer.Ordinal);
        for (var number = 1; ; number++)
        {
            var name = Connector.NamePrefix + number.ToString(CultureInfo.InvariantCulture);
            if (!used.Contains(name))
            {
                return name;
            }
        }
    }

    private Connector Add(ConnectorData point)
    {
        var connector = Connector.Create(Node, point);
        _connectors.Add(connector);
        return connector;
    }
}
