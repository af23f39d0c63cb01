/*
 * Turns clicks on points into drawn paths and judges them against Model.Connections.
 * OnEarlyInitialization gathers the connectables and picks the mode through ChangeState, which
 * rebuilds the scene paths from the model. A click goes through OnConnectorClicked to Connect,
 * which starts or extends the active path; once that path completes, OnPathComplete stores it in
 * EditConnectionPaths, while in Learner OnConnectionEnded leads to CheckConnectionAsync. Scene
 * paths live in _configured and _runtime and are hooked to OnPathDeleted, which also removes their
 * data from the model, so that handler must be detached wherever only the scene copy should go.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Connections;

/// <summary>
/// A connection exercise over the connection points of other objects. The learner clicks points one after another,
/// from a start/end point to a start/end point; a drawing that equals a configured path, either way round,
/// completes it (olive for two seconds, then the configured path stays drawn), any other is shown red for two
/// seconds and removed. In authoring, the configured paths are drawn the same way. Main thread.
/// </summary>
public sealed class ConnectionWidgetObject : AbstractWidgetObject<ConnectionWidgetObjectModel>
{
    private readonly List<ConnectionPath> _configured = [];
    private readonly List<ConnectionPath> _runtime = [];
    private List<ConnectableComponent> _connectables = [];
    private ConnectionPath? _active;

    public delegate void ConnectionModuleEvent(ConnectionWidgetObject module, ConnectionPath? path);

    /// <summary>
    /// Decides what a click does and which paths exist: OnConnectorClicked passes clicks on only in
    /// EditConnectionPaths and Learner, the same two modes for which ChangeState loads the
    /// configured paths.
    /// </summary>
    public enum EditMode
    {
        Locked = 0,
        EditConnectors = 1,
        EditConnectionPaths = 2,
        Learner = 3,
    }

    public event ConnectionModuleEvent? OnConnectionBegan;

    public event ConnectionModuleEvent? OnConnectionEnded;

    public event ConnectionModuleEvent? OnConnectionCompleted;

    public event ConnectionModuleEvent? OnUndefinedConnectionCompleted;

    public event ConnectionModuleEvent? OnConnectionDeleted;

    public event ConnectionModuleEvent? OnActiveConnectionPathChange;

    public override ConnectionWidgetObjectModel Model { get; set; } = null!;

    public IReadOnlyList<ConnectableComponent> ConnectableObjects => _connectables;

    public IReadOnlyList<ConnectionPath> ConfiguredConnectionPaths => _configured;

    public IReadOnlyList<ConnectionPath> RuntimeConnectionPaths => _runtime;

    public EditMode CurrentState { get; private set; }

    /// <summary>With several users in one unit, who may draw; without it, the user who has control of the object.</summary>
    public Func<bool>? CanUseConnectorDelegate { get; set; }

    /// <summary>
    /// Only a missing delegate falls back to LocalUserHasControl; a delegate that returns false is
    /// final, even for the user in control.
    /// </summary>
    public bool CanUseConnectors => IsFinalized && (CanUseConnectorDelegate?.Invoke() ?? LocalUserHasControl);

    public bool HasActiveConnectionPath => _active is not null;

    public ConnectionPath? ActiveConnectionPath
    {
        get => _active;
        set
        {
            if (ReferenceEquals(value, _active))
            {
                return;
            }

            if (_active.Exists())
            {
                _active!.State = DisplayState.Default;
            }

            _active = value;
            OnActiveConnectionPathChange?.Invoke(this, value);
            if (value is not null)
            {
                value.State = DisplayState.Editing;
            }
        }
    }

    public void ChangeState(EditMode mode)
    {
        // Set first, because ReloadConnectionsFromData reads CurrentState to decide whether the
        // paths it builds are visible.
        CurrentState = mode;
        foreach (var connectable in _connectables)
        {
            connectable.ChangeEditMode(mode);
        }

        if (mode != EditMode.Learner)
        {
            ShowAllConnectors();
        }

        Log.Info(mode.ToString());
        DestroyConnections();
        if (mode is EditMode.EditConnectionPaths or EditMode.Learner)
        {
            ReloadConnectionsFromData();
        }
    }

    /// <summary>
    /// Resolves the model's references anew on each call, in model order, and skips those without a
    /// target or component; it does not depend on _connectables. The result is a new list that the
    /// caller may change.
    /// </summary>
    public List<Connector> GetAllConnectors()
    {
        var all = new List<Connector>();
        foreach (var reference in Model.Connectables)
        {
            if (this.ObjectForReference(reference) is { } target && target.TryGetComponentOfType<ConnectableComponent>(out var connectable))
            {
                all.AddRange(connectable!.Connectors);
            }
        }

        return all;
    }

    public void ShowAllConnectors()
    {
        foreach (var connector in GetAllConnectors())
        {
            connector.Show();
        }
    }

    public ConnectionPath CreateRuntimeConnection()
    {
        var path = ConnectionPath.Create(Node, this, new ConnectionPathModel());
        path.OnDelete += OnPathDeleted;
        _runtime.Add(path);
        return path;
    }

    /// <summary>
    /// Kept apart from creating a path: ReloadConnectionsFromData does not register its paths, so
    /// loading a configured path cannot run OnPathComplete and be taken for a new drawing. Register
    /// a path once, since a second call makes OnPathComplete run twice.
    /// </summary>
    public void RegisterConnectionForCompleteHandler(ConnectionPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.OnComplete += OnPathComplete;
    }

    public Connector? ConnectorForName(string? name) =>
        GetAllConnectors().FirstOrDefault(connector => string.Equals(connector.Data.Name, name, StringComparison.Ordinal));

    public Connector? ConnectorForData(ConnectorData data) => GetAllConnectors().FirstOrDefault(connector => ReferenceEquals(connector.Data, data));

    public ConnectionPath? ConnectionForData(ConnectionPathModel data)
    {
        var path = _configured.FirstOrDefault(candidate => ReferenceEquals(candidate.Data, data));
        if (path is null)
        {
            Log.Warning("Could not find connectionPathData for Data: " + data);
        }

        return path;
    }

    /// <summary>
    /// Searches the scene paths, not the model, so in Locked and EditConnectors, where ChangeState
    /// loads none, it returns null even for a name the model has.
    /// </summary>
    public ConnectionPathModel? ConnectionDataForName(string name)
    {
        var path = _configured.FirstOrDefault(candidate => string.Equals(candidate.Data.Name, name, StringComparison.Ordinal));
        if (path is null)
        {
            Log.Warning("Could not find ConnectionPath with name: " + name);
        }

        return path?.Data;
    }

    /// <summary>Removes every scene path of the module; the model keeps its paths.</summary>
    public void DestroyConnections()
    {
        ActiveConnectionPath = null;
        foreach (var path in _configured.ToList())
        {
            // Detached before Delete, because OnPathDeleted would take the path's data out of the
            // model and raise OnConnectionDeleted; a mere change of mode would then erase the
            // configured paths.
            path.OnDelete -= OnPathDeleted;
            path.Delete();
        }

        _configured.Clear();
        foreach (var path in _runtime.ToList())
        {
            path.OnDelete -= OnPathDeleted;
            path.Delete();
        }

        _runtime.Clear();
    }

    public void ReloadConnectionsFromData()
    {
        DestroyConnections();
        foreach (var data in Model.Connections)
        {
            var path = ConnectionPath.Create(Node, this, data);
            path.OnDelete += OnPathDeleted;
            _configured.Add(path);
        }

        // Backwards: a broken path deletes itself, and with it its entry, while the walk goes on.
        for (var i = _configured.Count - 1; i >= 0; i--)
        {
            var path = _configured[i];
            // In Learner the configured paths are loaded but hidden; CheckConnectionAsync reveals
            // one when the learner has drawn it.
            path.IsShowing = CurrentState == EditMode.EditConnectionPaths;
            path.ValidateAndLoad();
        }

        if (Model.Connections.Count == 0)
        {
            Log.Info("ConnectionWidgetData is empty.");
        }
    }

    /// <summary>One drawing step: a click on a point.</summary>
    public void Connect(Connector connector)
    {
        ArgumentNullException.ThrowIfNull(connector);
        if (!CanUseConnectors)
        {
            Log.Warning("Not allowed to use Connectors!!!!!");
            return;
        }

        if (_active is { IsAnimating: true })
        {
            return;
        }

        // A finished drawing can still be the active path, as OnPathComplete does not clear it in
        // Learner; letting go of it here makes this click start a new path instead of extending
        // the old one.
        if (_active is { IsValidConnectionPath: true })
        {
            ActiveConnectionPath = null;
        }

        if (_active is null)
        {
            if (!connector.IsStartEndPoint)
            {
                Log.Warning("Failure: Select a blue point to start a connectionPathData.");
                return;
            }

            var path = CreateRuntimeConnection();
            ActiveConnectionPath = path;
            OnConnectionBegan?.Invoke(this, path);
            // Registered before AddConnector, so that a completion raised while the point is added
            // reaches OnPathComplete.
            RegisterConnectionForCompleteHandler(path);
        }

        _active!.AddConnector(connector, addToData: true);
    }

    public override async Task DestructAsync()
    {
        DestroyConnections();
        await base.DestructAsync();
    }

    protected override Task PerformCreateAsync()
    {
        EarlyInitializationAsync += OnEarlyInitialization;
        return base.PerformCreateAsync();
    }

    protected override void OnActivation()
    {
        foreach (var connector in GetAllConnectors())
        {
            connector.ChangeShowCount(1);
            connector.OnConnectorClick += OnConnectorClicked;
        }
    }

    protected override void OnDeactivation()
    {
        foreach (var connector in GetAllConnectors())
        {
            // Takes back the one count that OnActivation added. A point shared by two active
            // modules stands at 2, drops to 1 when one of them deactivates and stays visible; it
            // hides at 0.
            connector.ChangeShowCount(-1);
            connector.OnConnectorClick -= OnConnectorClicked;
        }
    }

    private Task OnEarlyInitialization(IObject sender)
    {
        var connectables = new List<ConnectableComponent>();
        foreach (var reference in Model.Connectables)
        {
            if (this.ObjectForReference(reference) is not { } target)
            {
                continue;
            }

            if (!target.TryGetComponentOfType<ConnectableComponent>(out var connectable))
            {
                connectable = (ConnectableComponent?)target.CreateComponentForModel(new ConnectableComponentModel(), addModelToCollection: true);
            }

            if (connectable is null)
            {
                continue;
            }

            // Covers points added later; those already there get their click handler from the loop
            // below in authoring, or from OnActivation.
            connectable.OnAddedConnector += OnAddedConnector;
            connectables.Add(connectable);
        }

        _connectables = connectables;
        if (TrainingConfig.TrainingMode == TrainingMode.AUTHORING)
        {
            foreach (var connector in GetAllConnectors())
            {
                connector.OnConnectorClick += OnConnectorClicked;
            }

            ChangeState(EditMode.Locked);
        }
        else
        {
            ChangeState(EditMode.Learner);
            OnConnectionEnded += CheckConnection;
        }

        return Task.CompletedTask;
    }

    private void OnAddedConnector(ConnectableComponent connectable, Connector connector) => connector.OnConnectorClick += OnConnectorClicked;

    private void OnConnectorClicked(Connector connector)
    {
        if (CurrentState is EditMode.EditConnectionPaths or EditMode.Learner)
        {
            Connect(connector);
        }
    }

    private void OnPathComplete(ConnectionPath path)
    {
        if (CurrentState == EditMode.EditConnectionPaths)
        {
            // The model must hold the data before the reload, because the reload deletes the drawn
            // path with the rest and builds a configured one from the model. In this mode,
            // handlers of OnConnectionEnded therefore receive a path that has already been
            // deleted.
            Model.AddConnection(path.Data);
            ReloadConnectionsFromData();
        }

        OnConnectionEnded?.Invoke(this, path);
    }

    /// <summary>
    /// Reached when a path is deleted singly, such as a learner's drawing after its check or a
    /// configured path that deletes itself in ValidateAndLoad; DestroyConnections detaches this
    /// handler first.
    /// </summary>
    private void OnPathDeleted(ConnectionPath path)
    {
        if (ReferenceEquals(path, _active))
        {
            ActiveConnectionPath = null;
        }

        Model.DeleteConnection(path.Data);
        _configured.Remove(path);
        _runtime.Remove(path);
        OnConnectionDeleted?.Invoke(this, path);
    }

    private void CheckConnection(ConnectionWidgetObject module, ConnectionPath? path)
    {
        if (path is not null && LocalUserHasControl)
        {
            _ = CheckConnectionAsync(path);
        }
    }

    private async Task CheckConnectionAsync(ConnectionPath drawn)
    {
        // Nobody awaits this task, so an exception that is not caught and logged here would go
        // unnoticed.
        try
        {
            if (TryGetMatchingConnection(drawn) is { } match && ConnectionForData(match) is { } configured)
            {
                // Passes the configured path, whose data bears the name that the trigger invoker
                // compares. It is raised before ShowSuccess, so triggers do not wait for the
                // display to end.
                OnConnectionCompleted?.Invoke(this, configured);
                await drawn.ShowSuccess();
                configured.IsShowing = true;
            }
            else
            {
                OnUndefinedConnectionCompleted?.Invoke(this, drawn);
                await drawn.ShowError();
            }

            drawn.Delete();
        }
        catch (Exception exception)
        {
            Log.Error($"{nameof(ConnectionWidgetObject)}: the check of a drawn path failed: {exception}");
        }
    }

    /// <summary>The first configured path whose points equal the drawing's, forwards or backwards; by name only.</summary>
    private ConnectionPathModel? TryGetMatchingConnection(ConnectionPath drawn)
    {
        var forward = drawn.Connectors.Select(connector => connector.Node.Name).ToList();
        // Called as a static method, so it yields a new sequence and leaves forward in drawn
        // order; the list's own Reverse would turn it round in place.
        var backward = Enumerable.Reverse(forward).ToList();
        // Points A, B, C match a drawing A, B, C or C, B, A, but not A, C, B or A, B; if two
        // configured paths match, the earlier one in the model wins.
        return Model.Connections.FirstOrDefault(candidate =>
            candidate.Points.SequenceEqual(forward, StringComparer.Ordinal) || candidate.Points.SequenceEqual(backward, StringComparer.Ordinal));
    }
}
