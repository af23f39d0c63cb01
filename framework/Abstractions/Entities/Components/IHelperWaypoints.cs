using System.Numerics;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>One loaded waypoint of the helper companion, as the authoring lists show and edit it.</summary>
public interface IHelperWaypoint
{
    WaypointData Data { get; }

    string? Title { get; }

    /// <summary>True for a waypoint of the whole unit, false for one of the current scene.</summary>
    bool IsGlobal { get; }

    bool Selected { get; set; }

    bool Highlighted { get; set; }

    /// <summary>Raised when <see cref="Selected"/> or <see cref="Highlighted"/> really changes.</summary>
    event Action<IHelperWaypoint>? ViewStateChanged;

    /// <summary>Removes the waypoint from the helper and its record from the document.</summary>
    void Delete();
}

/// <summary>
/// The helper companion's waypoints: those of the unit and those of the current scene, created and deleted while
/// authoring. The helper's waypoint component implements it, so that the authoring lists need not know the helper.
/// </summary>
public interface IHelperWaypoints : IComponent
{
    /// <summary>The loaded waypoints, the unit's and the current scene's, in the order they were loaded (new ones last).</summary>
    IReadOnlyList<IHelperWaypoint> Waypoints { get; }

    /// <summary>Adds a waypoint at a world position, to the unit or to the current scene, titled by count.</summary>
    IHelperWaypoint CreateNewWaypoint(Vector3 worldPosition, bool isGlobal);

    /// <summary>After a waypoint was created.</summary>
    event Action<IHelperWaypoint>? OnWaypointCreate;

    /// <summary>Before a waypoint leaves <see cref="Waypoints"/>: when it is deleted and when its scene's are unloaded.</summary>
    event Action<IHelperWaypoint>? OnWaypointDestroy;

    /// <summary>After a deleted waypoint has left <see cref="Waypoints"/>.</summary>
    event Action<IHelperWaypoint>? OnWaypointDidDestroy;
}
