/*
 * Keeps waypoints in an ordered list and raises events around changes to it. CreateNewWaypoint
 * records the position and announces the waypoint, while Add just appends without an event.
 * Deletion starts at the waypoint, whose Delete calls back into its owner's Remove.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Authoring.Tests.Fixtures;

/// <summary>A helper's waypoints kept in a list, as the helper's own component keeps them, with the events it raises.</summary>
internal sealed class RecordedWaypoints : IHelperWaypoints
{
    private readonly List<IHelperWaypoint> _waypoints = [];

    public event Action<IHelperWaypoint>? OnWaypointCreate;

    public event Action<IHelperWaypoint>? OnWaypointDestroy;

    public event Action<IHelperWaypoint>? OnWaypointDidDestroy;

    public IReadOnlyList<IHelperWaypoint> Waypoints => _waypoints;

    public List<Vector3> CreatedAt { get; } = [];

    public IComponentModel GetModel { get; } = new PlaceableComponentModel();

    public IObject? Owner { get; set; }

    public void Create()
    {
    }

    public Task DestructAsync() => Task.CompletedTask;

    public IHelperWaypoint Add(string title, bool isGlobal)
    {
        var waypoint = new Point(this, title, isGlobal);
        _waypoints.Add(waypoint);
        return waypoint;
    }

    public IHelperWaypoint CreateNewWaypoint(Vector3 worldPosition, bool isGlobal)
    {
        // The position is kept in CreatedAt alone; the waypoint's own Data is not given it.
        CreatedAt.Add(worldPosition);
        // The count is read before Add runs, so with two waypoints present a local one becomes
        // "Local Waypoint 3".
        var waypoint = Add((isGlobal ? "Global" : "Local") + " Waypoint " + (_waypoints.Count + 1), isGlobal);
        OnWaypointCreate?.Invoke(waypoint);
        return waypoint;
    }

    private void Remove(Point waypoint)
    {
        // Handlers of this event still find the waypoint in the list; those of the second event no
        // longer do.
        OnWaypointDestroy?.Invoke(waypoint);
        _waypoints.Remove(waypoint);
        OnWaypointDidDestroy?.Invoke(waypoint);
    }

    private sealed class Point(RecordedWaypoints owner, string title, bool isGlobal) : IHelperWaypoint
    {
        public event Action<IHelperWaypoint>? ViewStateChanged;

        public WaypointData Data { get; } = new();

        public string? Title => title;

        public bool IsGlobal => isGlobal;

        public bool Selected
        {
            get => field;
            set
            {
                // The event follows every assignment, even one that leaves the value as it was.
                field = value;
                ViewStateChanged?.Invoke(this);
            }
        }

        public bool Highlighted { get; set; }

        public void Delete() => owner.Remove(this);
    }
}
