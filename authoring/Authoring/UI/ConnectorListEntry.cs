using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Connections;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The row of one connection point of a connectable object: a cyan dot for a start/end point, a yellow one for a
/// plain connector; it lights the point while hovered and its button deletes it. Main thread.
/// </summary>
public sealed class ConnectorListEntry : AuthoringListEntry
{
    public const string StartEndText = "Start/End Point";
    public const string ConnectorText = "Connector";
    public const string NoConnectorAssigned = "No connector assigned";

    public Connector? Connector { get; set; }

    public ConnectableComponent? ConnectableComponent { get; set; }

    public static ConnectorListEntry Create(Connector connector, ConnectableComponent connectable, float entryWidth, DiContainer? container)
    {
        var row = Instantiate<ConnectorListEntry>(container);
        row.Connector = connector;
        row.ConnectableComponent = connectable;
        row.BuildEntry(entryWidth);
        return row;
    }

    public void BuildEntry(float entryWidth)
    {
        var point = Connector ?? throw new InvalidOperationException(NoConnectorAssigned);
        var data = new ListEntryData
        {
            Text = point.IsStartEndPoint ? StartEndText : ConnectorText,
            Icon = NovaraResources.Sprites.Icons.Dot,
            IconColor = point.IsStartEndPoint ? CorvaneColors.Cyan : CorvaneColors.Yellow,
            OnHoverEnter = () => Light(on: true),
            OnHoverExit = () => Light(on: false),
        };
        data.ButtonList.Add(SmallButton(NovaraResources.Sprites.Icons.DeleteOutline, TooltipMessage.Toolbar.Authoring.ListEntry.DeleteWaypoint,
            () => ConnectableComponent?.DeleteConnector(point)));
        BuildFromData(data, entryWidth);
    }

    private void Light(bool on)
    {
        if (Connector.Exists())
        {
            Connector.IsHighlighted = on;
        }
    }
}
