using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Helper.Data;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Helper.Waypoints;

/// <summary>
/// Keeps the helper's waypoints loaded: those of the whole unit all the time, and those of the current scene, swapped
/// before each scene initializes. It creates and deletes them (their records go into and out of the helper's record)
/// and finds a waypoint's position by uid. While authoring, each loaded waypoint has a handle. In every mode.
/// </summary>
public sealed class HelperWaypointComponent : AbstractComponent<HelperWaypointComponentModel>, IHelperWaypoints
{
    private const string TitlePrefix = "Waypoint ";

    private readonly List<Waypoint> _waypoints = [];
    private readonly Dictionary<Waypoint, Waypoint3D> _handles = [];

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public ITrainingConfig TrainingConfig { get; set; } = null!;

    [Inject]
    public ITraining Training { get; set; } = null!;

    public override HelperWaypointComponentModel Model { get; set; } = null!;

    public IReadOnlyList<Waypoint> Waypoints => _waypoints;

    IReadOnlyList<IHelperWaypoint> IHelperWaypoints.Waypoints => _waypoints;

    public IScene? SceneTheCurrentWaypointsAreLoadedFor { get; private set; }

    /// <summary>The handle of each loaded waypoint; only while authoring.</summary>
    public IReadOnlyDictionary<Waypoint, Waypoint3D> Handles => _handles;

    public event Action<IHelperWaypoint>? OnWaypointCreate;

    public event Action<IHelperWaypoint>? OnWaypointDestroy;

    public event Action<IHelperWaypoint>? OnWaypointDidDestroy;

    public override void Create()
    {
        if (Model.Waypoints.TryGetGlobalWaypoints(out var global))
        {
            Load(global!, Training);
        }

        Training.WillInitializeScene += SceneWillInitialize;
        if (Training.CurrentScene is { } scene)
        {
            SwapSceneWaypoints(scene);
        }

        base.Create();
    }

    public override async Task DestructAsync()
    {
        foreach (var handle in _handles.Values)
        {
            if (handle.Exists())
            {
                handle.Node.Destroy();
            }
        }

        _handles.Clear();
        foreach (var waypoint in _waypoints)
        {
            waypoint.OnDelete -= Delete;
        }

        Training.WillInitializeScene -= SceneWillInitialize;
        await base.DestructAsync();
    }

    /// <summary>Adds a waypoint at a world position to the unit or to the current scene, titled by how many of its kind are loaded.</summary>
    public Waypoint CreateNewWaypoint(Vector3 worldPosition, bool isGlobal)
    {
        IObject space = isGlobal ? Training : Training.CurrentScene ?? throw new InvalidOperationException("There is no scene to put a waypoint into.");
        var number = 1 + _waypoints.Count(w => w.IsGlobal == isGlobal);
        var data = new WaypointData
        {
            Title = TitlePrefix + number,
            Position = space.GameObject.InverseTransformPoint(worldPosition),
        };
        Model.Waypoints.AddWaypoint(data, isGlobal ? null : Training.CurrentScene!.GetSceneModel.UniqueIdentifier);
        var waypoint = Load(data, space);
        OnWaypointCreate?.Invoke(waypoint);
        return waypoint;
    }

    IHelperWaypoint IHelperWaypoints.CreateNewWaypoint(Vector3 worldPosition, bool isGlobal) => CreateNewWaypoint(worldPosition, isGlobal);

    /// <summary>The position, in the unit's space, of the first loaded waypoint with the uid; the unit's and the current scene's only.</summary>
    public bool TryGetPositionInTrainingSpaceForWaypoint(string uid, out Vector3 position)
    {
        var waypoint = _waypoints.FirstOrDefault(w => string.Equals(w.Data.UniqueIdentifier, uid, StringComparison.Ordinal));
        position = waypoint?.PositionInTrainingSpace ?? Vector3.Zero;
        return waypoint is not null;
    }

    private Task SceneWillInitialize(ITraining training, IScene scene)
    {
        SwapSceneWaypoints(scene);
        return Task.CompletedTask;
    }

    private void SwapSceneWaypoints(IScene scene)
    {
        if (ReferenceEquals(scene, SceneTheCurrentWaypointsAreLoadedFor))
        {
            return;
        }

        SceneTheCurrentWaypointsAreLoadedFor = scene;

        // The records stay in the document; only what is loaded changes.
        for (var i = _waypoints.Count - 1; i >= 0; i--)
        {
            var waypoint = _waypoints[i];
            if (waypoint.IsGlobal)
            {
                continue;
            }

            waypoint.OnDelete -= Delete;
            DestroyHandle(waypoint);
            OnWaypointDestroy?.Invoke(waypoint);
            _waypoints.RemoveAt(i);
        }

        if (Model.Waypoints.TryGetWaypointsForScene(scene.GetSceneModel.UniqueIdentifier, out var own))
        {
            Load(own!, scene);
        }
    }

    private void Load(List<WaypointData> records, IObject space)
    {
        foreach (var data in records.ToArray())
        {
            Load(data, space);
        }
    }

    private Waypoint Load(WaypointData data, IObject space)
    {
        var waypoint = new Waypoint(data, space, Training);
        Container.Inject(waypoint);
        if (TrainingConfig.TrainingMode == TrainingMode.AUTHORING)
        {
            _handles[waypoint] = Container.InstantiateTemplate<Waypoint3D>(NovaraResources.NOVARAEntities.Helper.Waypoint, Node, waypoint);
        }

        waypoint.OnDelete += Delete;
        _waypoints.Add(waypoint);
        return waypoint;
    }

    private void Delete(Waypoint waypoint)
    {
        waypoint.OnDelete -= Delete;
        DestroyHandle(waypoint);
        OnWaypointDestroy?.Invoke(waypoint);
        _waypoints.Remove(waypoint);
        OnWaypointDidDestroy?.Invoke(waypoint);
        Model.Waypoints.TryRemoveWaypoint(waypoint.Data);
    }

    private void DestroyHandle(Waypoint waypoint)
    {
        if (_handles.Remove(waypoint, out var handle) && handle.Exists())
        {
            handle.Node.Destroy();
        }
    }
}
