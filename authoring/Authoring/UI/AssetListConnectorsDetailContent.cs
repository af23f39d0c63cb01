using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Connections;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The connection points of one connectable object: a row for each (start/end points cyan, the others yellow) that
/// lights the point while hovered and deletes it; the footer adds a point a metre ahead of the camera. While the list
/// is open the points can be moved in the scene and the object is outlined. Main thread.
/// </summary>
public sealed class AssetListConnectorsDetailContent : AssetListDetailContent
{
    private readonly Dictionary<Connector, ConnectorListEntry> _entries = [];

    [Inject]
    public ICameraManager CameraManager { get; set; } = null!;

    public ConnectableComponent? ConnectableComponent { get; private set; }

    public IReadOnlyDictionary<Connector, ConnectorListEntry> ConnectorEntries => _entries;

    public override void CreateForObject(IObject item)
    {
        base.CreateForObject(item);
        var connectable = item;
        HeaderData = new ContentHeaderData("Connectors");
        FooterData = new ContentFooterData(
        [
            PanelButton.Create(new PanelButtonData { Label = "+ " + ConnectorListEntry.StartEndText, Style = ButtonStyle.Primary, OnRelease = _ => AddPoint(true) }),
            PanelButton.Create(new PanelButtonData { Label = "+ " + ConnectorListEntry.ConnectorText, Style = ButtonStyle.Secondary, OnRelease = _ => AddPoint(false) }),
        ]);
        if (!connectable.TryGetComponentOfType<ConnectableComponent>(out var component))
        {
            Log.Error("Could not find ConnectableComponent");
            return;
        }

        ConnectableComponent = component;
        Rebuild();
        component!.OnAddedConnector += OnConnectorsChanged;
        component.OnRemovedConnector += OnConnectorsChanged;
        if (connectable.TryGetComponentOfType<OutlineComponent>(out var outline))
        {
            outline!.ActivateFlag(OutlineFlags.Authoring);
        }
    }

    /// <summary>A new point of the kind a metre ahead of the camera, never lower than half a metre.</summary>
    public Connector? AddPoint(bool isStartOrEndPoint)
    {
        if (ConnectableComponent is null || CameraManager.CurrentCamera?.Node is not { } eye)
        {
            return null;
        }

        return ConnectableComponent.AddConnector(AssetListHelperWaypointDetailContent.PointAhead(eye.Position, eye.Forward), isStartOrEndPoint);
    }

    protected override void OnContentDestroy()
    {
        if (ConnectableComponent is not null)
        {
            ConnectableComponent.OnAddedConnector -= OnConnectorsChanged;
            ConnectableComponent.OnRemovedConnector -= OnConnectorsChanged;
        }

        // The rows go with this content's node; only the points need putting back.
        foreach (var connector in _entries.Keys)
        {
            if (connector.Node.Exists())
            {
                connector.SetEditable(false);
            }
        }

        _entries.Clear();

        if (ParentObject?.TryGetComponentOfType<OutlineComponent>(out var outline) == true)
        {
            outline!.DeactivateFlag(OutlineFlags.Authoring);
        }
    }

    private void OnConnectorsChanged(ConnectableComponent connectable, Connector connector) => Rebuild();

    private void Rebuild()
    {
        foreach (var connector in _entries.Keys.ToArray())
        {
            DestroyRow(connector);
        }

        if (ConnectableComponent is not { } connectable)
        {
            return;
        }

        foreach (var connector in connectable.Connectors)
        {
            _entries[connector] = AddRow(ConnectorListEntry.Create(connector, connectable, DefaultContentBodySize.X, Container));
            connector.SetEditable(true);
        }
    }

    private void DestroyRow(Connector connector)
    {
        if (!_entries.Remove(connector, out var row))
        {
            Log.Info("ConnectionPath Object was not present any more?");
            return;
        }

        RemoveRow(row);
    }
}
