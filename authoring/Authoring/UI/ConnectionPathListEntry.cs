using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Connections;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The row of one path of a connection module: while hovered it asks for its path to be shown alone, and its button
/// deletes the path. Main thread.
/// </summary>
public sealed class ConnectionPathListEntry : AuthoringListEntry
{
    public const string NoConnectionPathAssigned = "No connection path assigned";

    public ConnectionPath? ConnectionPath { get; set; }

    /// <summary>Raised with the path when the row begins to be hovered.</summary>
    public event Action<ConnectionPath>? ConnectionPathHighlight;

    /// <summary>Raised with the path when the row stops being hovered.</summary>
    public event Action<ConnectionPath>? RemoveConnectionPathHighlight;

    public static ConnectionPathListEntry Create(ConnectionPath path, string title, float entryWidth, DiContainer? container)
    {
        var row = Instantiate<ConnectionPathListEntry>(container);
        row.ConnectionPath = path;
        row.BuildEntry(title, entryWidth);
        return row;
    }

    public void BuildEntry(string title, float entryWidth)
    {
        var path = ConnectionPath ?? throw new InvalidOperationException(NoConnectionPathAssigned);
        var data = new ListEntryData
        {
            Text = title,
            Icon = NovaraResources.Sprites.Icons.AssetIcons.Connection,
            IconColor = CorvaneColors.Anthracite40,
            OnHoverEnter = () => ConnectionPathHighlight?.Invoke(path),
            OnHoverExit = () => RemoveConnectionPathHighlight?.Invoke(path),
        };
        data.ButtonList.Add(SmallButton(NovaraResources.Sprites.Icons.DeleteOutline, TooltipMessage.Toolbar.Authoring.ListEntry.DeleteConnectionPath, () =>
        {
            if (path.Exists())
            {
                path.Delete();
            }
        }));
        BuildFromData(data, entryWidth);
    }
}
