/*
 * Keeps the list rows in step with a ConnectionWidgetObject while its paths are being edited.
 * CreateForObject switches the module to its path-editing mode, fills the rows through ReloadRows
 * and then listens to the module's began, ended and deleted events; OnContentDestroy undoes this.
 * A began event adds one temporary row to those present, while ended and deleted events discard
 * the rows and rebuild them from the module's model. IsEditing links drawing to hovering, because
 * RemoveHighlight does nothing while it is set.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Connections;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The configured paths of a connection module, numbered in the module's order. While the page is open the author
/// draws new paths in the scene by clicking points, and a finished one joins the module's paths; hovering a row shows
/// that path alone; its button deletes it. Main thread.
/// </summary>
public sealed class AssetListConnectionPathsDetailContent : AssetListDetailContent
{
    public const string Headline = "Connection Paths";
    public const string PathTitle = "Connection Path ";
    public const string CreatingTitle = "Creating Connection Path...";
    public const string HintText = "Start at a Start/End Point, add Connectors, and finish at a Start/End Point.";

    /// <summary>
    /// Also holds the row of a path still being drawn, so ReloadRows clears that one together with
    /// the finished ones.
    /// </summary>
    private readonly Dictionary<ConnectionPath, ConnectionPathListEntry> _entries = [];

    public IReadOnlyDictionary<ConnectionPath, ConnectionPathListEntry> ConnectionPathEntries => _entries;

    /// <summary>The hint row, shown while the module has no path.</summary>
    public ListEntry? InfoListEntry { get; private set; }

    public ConnectionWidgetObject? ConnectionWidget { get; private set; }

    /// <summary>Whether the author is drawing a new path now.</summary>
    public bool IsEditing { get; private set; }

    public override void CreateForObject(IObject item)
    {
        base.CreateForObject(item);
        // Replaces the header that the base call has just made from the object's title.
        HeaderData = new ContentHeaderData(Headline);
        if (item is not ConnectionWidgetObject widget)
        {
            Log.Error("Could not find ConnectionWidgetObject");
            return;
        }

        ConnectionWidget = widget;
        widget.ChangeState(ConnectionWidgetObject.EditMode.EditConnectionPaths);
        ReloadRows();
        widget.OnConnectionBegan += OnConnectionBegan;
        widget.OnConnectionEnded += OnConnectionEnded;
        widget.OnConnectionDeleted += OnConnectionDeleted;
    }

    /// <summary>Shows only this path and those being drawn.</summary>
    public void Highlight(ConnectionPath path)
    {
        foreach (var other in ConnectionWidget?.ConfiguredConnectionPaths ?? [])
        {
            // Only hides nodes and never shows the given path itself, so a path hidden earlier
            // stays hidden until RemoveHighlight runs.
            if (!ReferenceEquals(other, path) && other.State != DisplayState.Editing && other.Node.Exists())
            {
                other.Node.SetActive(false);
            }
        }
    }

    /// <summary>Shows every path again, unless a drawing is in progress.</summary>
    public void RemoveHighlight()
    {
        // Leaving a hovered row during a drawing must not bring back the paths that
        // OnConnectionBegan hid.
        if (IsEditing)
        {
            return;
        }

        foreach (var path in ConnectionWidget?.ConfiguredConnectionPaths ?? [])
        {
            if (path.Node.Exists())
            {
                path.Node.SetActive(true);
            }
        }
    }

    protected override void OnContentDestroy()
    {
        if (ConnectionWidget is { } widget)
        {
            // Unsubscribing comes before the change to Locked, so no event raised by that change
            // can rebuild rows on a page being destroyed.
            widget.OnConnectionBegan -= OnConnectionBegan;
            widget.OnConnectionEnded -= OnConnectionEnded;
            widget.OnConnectionDeleted -= OnConnectionDeleted;
            if (widget.Node.Exists())
            {
                widget.ChangeState(ConnectionWidgetObject.EditMode.Locked);
            }
        }

        // The rows go with this page's node.
        _entries.Clear();
        InfoListEntry = null;
    }

    private void ReloadRows()
    {
        // Works on a copy of the keys, because DestroyRow removes from the dictionary during the
        // loop.
        foreach (var path in _entries.Keys.ToArray())
        {
            DestroyRow(path);
        }

        if (ConnectionWidget is not { } widget)
        {
            return;
        }

        foreach (var model in widget.Model.Connections)
        {
            if (widget.ConnectionForData(model) is not { } path)
            {
                continue;
            }

            // The number is the path's place in ConfiguredConnectionPaths, not a count of rows:
            // index 2 gives "Connection Path 3" even if an earlier model had no path and was
            // skipped.
            var number = widget.ConfiguredConnectionPaths.ToList().IndexOf(path) + 1;
            AddPathRow(path, PathTitle + number.ToString(System.Globalization.CultureInfo.InvariantCulture), withHighlight: true);
        }

        // Counts rows, not models, so the hint also appears when none of the models has a path
        // object.
        if (_entries.Count == 0)
        {
            ShowHint();
        }
        else
        {
            RemoveHint();
        }
    }

    private void AddPathRow(ConnectionPath path, string title, bool withHighlight)
    {
        var row = ConnectionPathListEntry.Create(path, title, DefaultContentBodySize.X, Container);
        if (withHighlight)
        {
            row.ConnectionPathHighlight += Highlight;
            row.RemoveConnectionPathHighlight += OnRemoveHighlight;
        }

        _entries[path] = AddRow(row);
    }

    private void DestroyRow(ConnectionPath path)
    {
        if (!_entries.Remove(path, out var row))
        {
            Log.Info("ConnectionPath Object was not present any more?");
            return;
        }

        RemoveRow(row);
    }

    private void ShowHint()
    {
        // Reloads can follow one another with no path present; this keeps the hint to a single
        // row.
        if (InfoListEntry is not null)
        {
            return;
        }

        InfoListEntry = CreateListItem<ListEntry>(new ListEntryData { Text = HintText, IsDisabledObserver = () => true });
    }

    private void RemoveHint()
    {
        if (InfoListEntry is not { } hint)
        {
            return;
        }

        InfoListEntry = null;
        RemoveRow(hint);
    }

    private void OnRemoveHighlight(ConnectionPath path) => RemoveHighlight();

    private void OnConnectionBegan(ConnectionWidgetObject module, ConnectionPath? path)
    {
        Log.Info($"ConnectionPath Began: {path}");
        if (path is null)
        {
            return;
        }

        RemoveHint();
        // No hover handlers here: the row is temporary and gives way to a numbered one when the
        // drawing ends.
        AddPathRow(path, CreatingTitle, withHighlight: false);
        IsEditing = true;
        Highlight(path);
    }

    private void OnConnectionEnded(ConnectionWidgetObject module, ConnectionPath? path)
    {
        Log.Info($"ConnectionPath Ended: {path}");
        // Must be cleared before RemoveHighlight, which would otherwise return early and leave the
        // other paths hidden.
        IsEditing = false;
        RemoveHighlight();
        ReloadRows();
    }

    private void OnConnectionDeleted(ConnectionWidgetObject module, ConnectionPath? path)
    {
        Log.Info($"ConnectionPath Deleted: {path}");
        // Rebuilds everything because later numbers shift: with three paths, deleting the second
        // turns "Connection Path 3" into "Connection Path 2".
        ReloadRows();
    }
}
