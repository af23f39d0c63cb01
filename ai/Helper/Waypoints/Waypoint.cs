using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Helper.Waypoints;

/// <summary>How authors see a waypoint now; kept in memory only.</summary>
[Flags]
public enum WaypointState
{
    None = 0,
    Selected = 1,
    Highlighted = 2,
}

/// <summary>
/// One loaded waypoint: its record and the space its position is given in, the unit's root for a waypoint of the
/// whole unit, its scene for a scene's own. Its owning waypoint component removes it when it is deleted.
/// </summary>
public sealed class Waypoint(WaypointData data, IObject referenceSpace, ITraining training) : IHelperWaypoint
{
    private WaypointState _state;

    public event Action<IHelperWaypoint>? ViewStateChanged;

    public event Action<Waypoint>? OnViewStateChanged;

    public event Action<Waypoint>? OnDelete;

    public WaypointData Data { get; } = data;

    public IObject WaypointReferenceSpace { get; } = referenceSpace;

    public bool IsGlobal => ReferenceEquals(WaypointReferenceSpace, training);

    public string? Title => Data.Title;

    public WaypointState State
    {
        get => _state;
        set
        {
            if (_state == value)
            {
                return;
            }

            _state = value;
            OnViewStateChanged?.Invoke(this);
            ViewStateChanged?.Invoke(this);
        }
    }

    public bool Selected
    {
        get => _state.HasFlag(WaypointState.Selected);
        set => State = value ? _state | WaypointState.Selected : _state & ~WaypointState.Selected;
    }

    public bool Highlighted
    {
        get => _state.HasFlag(WaypointState.Highlighted);
        set => State = value ? _state | WaypointState.Highlighted : _state & ~WaypointState.Highlighted;
    }

    /// <summary>Where the waypoint is, in the space of the unit's root: what the helper is sent to.</summary>
    public Vector3 PositionInTrainingSpace =>
        IsGlobal ? Data.Position : training.GameObject.InverseTransformPoint(WorldPosition);

    /// <summary>Where the waypoint is in the world.</summary>
    public Vector3 WorldPosition => WaypointReferenceSpace.GameObject.TransformPoint(Data.Position);

    /// <summary>Stores a world position, converted into the waypoint's own space.</summary>
    public void ChangePosition(Vector3 worldPosition) =>
        Data.Position = WaypointReferenceSpace.GameObject.InverseTransformPoint(worldPosition);

    public void Delete() => OnDelete?.Invoke(this);
}
