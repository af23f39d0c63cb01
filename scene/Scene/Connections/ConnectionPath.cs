using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Scene.Connections;

/// <summary>How a path's line is coloured.</summary>
public enum DisplayState
{
    Default = 0,
    Error = 1,
    Success = 2,
    Editing = 3,
    EditedByOthers = 4,
}

/// <summary>
/// One line of a connection module through its connectors, in order, with the document model of its point names.
/// A path is complete when it holds two or more connectors and begins and ends at start/end points. Its line is
/// white by default, yellow while drawn, olive on success, red on error. Main thread.
/// </summary>
public sealed class ConnectionPath : NodeComponent
{
    public const float LineWidth = 0.015f;

    /// <summary>How long a success or an error stays on show.</summary>
    public const double DisplaySeconds = 2;

    private static readonly Dictionary<DisplayState, Color> Colors = new()
    {
        [DisplayState.Default] = Html("#FFFFFF"),
        [DisplayState.Error] = Html("#E11400"),
        [DisplayState.Success] = Html("#AEB618"),
        [DisplayState.Editing] = Html("#FFE388"),
        [DisplayState.EditedByOthers] = Html("#A3E6EB") with { A = 0.5f },
    };

    private readonly List<Connector> _connectors = [];
    private Vector3[] _positions = [];
    private DisplayState _state;

    public delegate void ConnectionEvent(ConnectionPath path);

    public delegate void ConnectorChange(ConnectionPath path, Connector connector);

    public event ConnectorChange? AddedConnector;

    public event ConnectorChange? RemovedConnector;

    public event ConnectionEvent? OnDelete;

    public event ConnectionEvent? OnComplete;

    public ConnectionWidgetObject Widget { get; private set; } = null!;

    public ConnectionPathModel Data { get; private set; } = null!;

    public IReadOnlyList<Connector> Connectors => _connectors;

    public LineRenderer Renderer { get; private set; } = null!;

    public bool IsShowing { get; set; } = true;

    public bool IsAnimating { get; private set; }

    /// <summary>The colour follows the state; setting the current state again changes nothing.</summary>
    public DisplayState State
    {
        get => _state;
        set
        {
            if (value == _state)
            {
                return;
            }

            _state = value;
            ApplyColor();
        }
    }

    public bool IsValidConnectionPath => IsValidConnectorList(_connectors);

    /// <summary>A path from the path template below <paramref name="parent"/>, for <paramref name="data"/>.</summary>
    public static ConnectionPath Create(Node parent, ConnectionWidgetObject widget, ConnectionPathModel data)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(data);
        var templates = NodeTemplates.Of(parent.World);
        var template = NovaraResources.NOVARAEntities.ConnectionPath;
        var node = templates.Contains(template) ? templates.Instantiate(template, parent) : BuildTemplate(parent);
        var path = node.GetComponent<ConnectionPath>()!;
        node.Name = data.Name ?? node.Name;
        path.Widget = widget;
        path.Data = data;
        path.Renderer = node.GetComponent<LineRenderer>()!;
        path.ApplyColor();
        return path;
    }

    /// <summary>The path template: a world-space line 1.5 cm wide and the path component, not yet given its data.</summary>
    public static Node BuildTemplate(Node parent)
    {
        var node = new Node("ConnectionPath", parent);
        var renderer = node.AddComponent<LineRenderer>();
        renderer.UseWorldSpace = true;
        renderer.Width = LineWidth;
        node.AddComponent<ConnectionPath>();
        return node;
    }

    public static bool IsValidConnectorList(IReadOnlyList<Connector> connectors) =>
        connectors.Count > 1 && connectors[0].IsStartEndPoint && connectors[^1].IsStartEndPoint;

    public void Select() => State = DisplayState.Editing;

    public void Deselect() => State = DisplayState.Default;

    public void AddConnector(Connector connector, bool addToData)
    {
        ArgumentNullException.ThrowIfNull(connector);
        if (_connectors.Contains(connector))
        {
            if (ReferenceEquals(_connectors[^1], connector))
            {
                Log.Warning("Can not add the same connector consecutively. Skip adding this connector.");
                return;
            }

            Log.Warning("Do we allow to use the same connector multiple times for one connection?");
        }

        _connectors.Add(connector);
        if (addToData)
        {
            Data.Points.Add(connector.Node.Name);
        }

        connector.Register(this);
        AddedConnector?.Invoke(this, connector);
        connector.OnConnectorDelete += OnConnectorDeleted;
        ValidateAndSendCompletion();
    }

    public void ValidateAndSendCompletion()
    {
        if (IsValidConnectionPath)
        {
            OnComplete?.Invoke(this);
        }
    }

    /// <summary>Finds the connectors of the model's point names; a path with a missing point or incomplete is deleted.</summary>
    public void ValidateAndLoad()
    {
        _connectors.Clear();
        var found = new List<Connector>();
        var broken = false;
        for (var i = Data.Points.Count - 1; i >= 0; i--)
        {
            var name = Data.Points[i];
            if (Widget.ConnectorForName(name) is { } connector)
            {
                found.Insert(0, connector);
                continue;
            }

            Log.Warning(name + " not found.");
            Data.Points.RemoveAt(i);
            broken = true;
        }

        if (broken || !IsValidConnectorList(found))
        {
            Log.Error("WARNING! This connection is no longer valid! Seems like some connectors have been removed!");
            Delete();
            return;
        }

        foreach (var connector in found)
        {
            AddConnector(connector, addToData: false);
        }

        Node.Name = Data.Name ?? Node.Name;
    }

    /// <summary>Shows the line olive for two seconds; the state stays afterwards.</summary>
    public Task ShowSuccess() => ShowAsync(DisplayState.Success);

    /// <summary>Shows the line red for two seconds; the state stays afterwards.</summary>
    public Task ShowError() => ShowAsync(DisplayState.Error);

    public void Delete()
    {
        State = DisplayState.Default;
        OnDelete?.Invoke(this);
        OnComplete = null;
        Node.Destroy();
    }

    protected override void OnLateUpdate()
    {
        if (_positions.Length != _connectors.Count)
        {
            _positions = new Vector3[_connectors.Count];
        }

        var allShown = true;
        for (var i = 0; i < _connectors.Count; i++)
        {
            var node = _connectors[i].Node;
            _positions[i] = node.Position;
            allShown &= node.ActiveInHierarchy;
        }

        Renderer.SetPoints(_positions);
        Renderer.Enabled = IsShowing && allShown;
    }

    protected override void OnDestroy()
    {
        AddedConnector = null;
        RemovedConnector = null;
        foreach (var connector in _connectors)
        {
            connector.Unregister(this);
            connector.OnConnectorDelete -= OnConnectorDeleted;
        }
    }

    private async Task ShowAsync(DisplayState state)
    {
        IsShowing = true;
        IsAnimating = true;
        State = state;
        await Frames.Delay(DisplaySeconds);
        IsAnimating = false;
    }

    /// <summary>
    /// A connector of this path went: every occurrence leaves both the line and the model's point names, so that
    /// no dead point stays behind in a path that used it twice.
    /// </summary>
    private void OnConnectorDeleted(Connector connector)
    {
        if (_connectors.Contains(connector))
        {
            connector.Unregister(this);
            connector.OnConnectorDelete -= OnConnectorDeleted;
            _connectors.RemoveAll(entry => ReferenceEquals(entry, connector));
        }

        Data.Points.RemoveAll(point => point == connector.Node.Name);
        RemovedConnector?.Invoke(this, connector);
        if (!IsValidConnectionPath)
        {
            Log.Warning("THIS PATH IS NO LONGER VALID! Will now delete connection!");
            Delete();
        }
    }

    private void ApplyColor()
    {
        if (Renderer is null)
        {
            return;
        }

        var color = Colors[_state];
        Renderer.StartColor = color;
        Renderer.EndColor = color;
    }

    private static Color Html(string text) => Color.TryParseHtml(text, out var color) ? color : Color.White;
}
