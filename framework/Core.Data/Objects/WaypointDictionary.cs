namespace Corvane.Novara.Core.Data;

/// <summary>
/// The helper's waypoints by scope: <see cref="GlobalKey"/> for those of the whole unit, a scene's uid for that
/// scene's own. Scopes keep the order in which they were added; a scope emptied by deletions stays.
/// </summary>
public class WaypointDictionary : Dictionary<string, List<WaypointData>>
{
    public const string GlobalKey = "global";

    public WaypointDictionary()
        : base(StringComparer.Ordinal)
    {
    }

    public bool TryGetGlobalWaypoints(out List<WaypointData>? waypoints) => TryGetValue(GlobalKey, out waypoints);

    public bool TryGetWaypointsForScene(string sceneUid, out List<WaypointData>? waypoints) => TryGetValue(sceneUid, out waypoints);

    /// <summary>Appends the record to its scene's list, or to the unit's when <paramref name="sceneUid"/> is null.</summary>
    public void AddWaypoint(WaypointData waypoint, string? sceneUid)
    {
        ArgumentNullException.ThrowIfNull(waypoint);
        var key = sceneUid ?? GlobalKey;
        if (!TryGetValue(key, out var list))
        {
            list = [];
            this[key] = list;
        }

        list.Add(waypoint);
    }

    /// <summary>Takes this very record out of the first list that holds it.</summary>
    public bool TryRemoveWaypoint(WaypointData waypoint)
    {
        foreach (var list in Values)
        {
            var index = list.FindIndex(candidate => ReferenceEquals(candidate, waypoint));
            if (index >= 0)
            {
                list.RemoveAt(index);
                return true;
            }
        }

        return false;
    }

    /// <summary>The first record with the uid, searching the scopes in order, and the scope it lies in.</summary>
    public bool TryGetWaypointWithUid(string uid, out WaypointData? waypoint, out string? key)
    {
        foreach (var (scope, list) in this)
        {
            foreach (var candidate in list)
            {
                if (string.Equals(candidate.UniqueIdentifier, uid, StringComparison.Ordinal))
                {
                    waypoint = candidate;
                    key = scope;
                    return true;
                }
            }
        }

        waypoint = null;
        key = null;
        return false;
    }
}
