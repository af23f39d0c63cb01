using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// Ray, sweep and overlap queries against a world's colliders; find it with <c>World.GetSubsystem&lt;IPhysicsQueries&gt;()</c>.
/// Queries see every move made so far in the frame, skip colliders on the Invisible layer and those that contain the
/// query's origin, and ignore triggers unless asked. A distance may be <see cref="float.MaxValue"/> or infinity.
/// Lists passed in are cleared, then filled; the count is returned.
/// </summary>
public interface IPhysicsQueries
{
    bool Raycast(Ray ray, float maxDistance, LayerMask layers, out RaycastHit hit, bool hitTriggers = false);

    /// <summary>Every collider along the ray, nearest first, each once at its nearest hit.</summary>
    int RaycastAll(Ray ray, float maxDistance, LayerMask layers, List<RaycastHit> results, bool hitTriggers = false);

    /// <summary>Moves a sphere of <paramref name="radius"/> along the ray and reports the first collider it touches.</summary>
    bool SphereCast(Ray ray, float radius, float maxDistance, LayerMask layers, out RaycastHit hit, bool hitTriggers = false);

    int OverlapSphere(Vector3 center, float radius, LayerMask layers, List<Collider> results, bool hitTriggers = false);

    int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask layers, List<Collider> results, bool hitTriggers = false);

    /// <summary>The colliders touching the capsule whose caps are centred on <paramref name="point0"/> and <paramref name="point1"/>.</summary>
    int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, LayerMask layers, List<Collider> results, bool hitTriggers = false);
}
