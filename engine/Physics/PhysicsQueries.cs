/*
 * Answers spatial queries in two stages: the library's dynamic tree offers shapes whose bounds may
 * be met, then an exact test decides on each. Rays pass through Prepare, Candidates and Cast,
 * while a sphere sweep leaves both stages to the tree. The overlap methods each build a convex
 * query shape with its world box and share Overlap for the rest. Accept is the common filter for
 * triggers and layers. The scratch collections are shared between calls, so one query must finish
 * before the next begins, and two threads must not query at once.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Corvane.Novara.Engine.Physics;

/// <summary>
/// Ray, sweep and overlap queries over the mirrored colliders. Each query first brings the mirror up to date, so
/// that it sees what code moved in this frame. A collider that contains the query's origin is skipped.
/// </summary>
internal sealed class PhysicsQueries(JitterWorld world, BodyMirror mirror) : IPhysicsQueries
{
    /// <summary>How far a sphere is swept at most; the sweep loses its precision beyond.</summary>
    private const float FarthestSweep = 1e6f;

    /// <summary>Tolerance at triangle edges, as a fraction of the edge, so that a ray down a shared edge still hits.</summary>
    private const float EdgeTolerance = 1e-5f;

    /// <summary>
    /// Refilled by each ray or overlap query; its contents hold only until the next one.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = [];
    /// <summary>
    /// Colliders already reported by the running overlap, since one collider can own several
    /// shapes.
    /// </summary>
    private readonly HashSet<Collider> _found = [];
    /// <summary>
    /// Closest hit so far for each collider while RaycastAll runs.
    /// </summary>
    private readonly Dictionary<Collider, RaycastHit> _nearest = [];

    public bool Raycast(Ray ray, float maxDistance, LayerMask layers, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        if (!Prepare(ray, maxDistance, out var origin, out var direction))
        {
            return false;
        }

        // Candidates are not assumed to come sorted by distance, so all are tested. With distances
        // 4, 2.5 and 7 and a maximum of 5, the hit becomes 4, then 2.5, and 7 is refused. On a tie
        // the earlier candidate stays.
        var best = float.PositiveInfinity;
        foreach (var candidate in Candidates(origin, direction))
        {
            if (Accept(candidate, layers, hitTriggers) is not { } proxy || !Cast((RigidBodyShape)candidate, origin, direction, out var normal, out var distance))
            {
                continue;
            }

            if (distance <= maxDistance && distance < best)
            {
                best = distance;
                hit = new RaycastHit(proxy.Collider, ray.Origin + (direction.ToNumerics() * distance), normal, distance);
            }
        }

        return best < float.PositiveInfinity;
    }

    public int RaycastAll(Ray ray, float maxDistance, LayerMask layers, List<RaycastHit> results, bool hitTriggers = false)
    {
        // Cleared before the input is checked, so that a refused ray leaves an empty list to match
        // the returned 0.
        results.Clear();
        if (!Prepare(ray, maxDistance, out var origin, out var direction))
        {
            return 0;
        }

        _nearest.Clear();
        foreach (var candidate in Candidates(origin, direction))
        {
            if (Accept(candidate, layers, hitTriggers) is not { } proxy || !Cast((RigidBodyShape)candidate, origin, direction, out var normal, out var distance))
            {
                continue;
            }

            // A collider made of many triangles can be hit several times by one ray; only its
            // nearest hit is kept.
            if (distance <= maxDistance && (!_nearest.TryGetValue(proxy.Collider, out var known) || distance < known.Distance))
            {
                _nearest[proxy.Collider] = new RaycastHit(proxy.Collider, ray.Origin + (direction.ToNumerics() * distance), normal, distance);
            }
        }

        results.AddRange(_nearest.Values);
        // The dictionary promises no useful order, so the hits are sorted nearest first. The sort
        // is not stable: hits at equal distance may come in either order.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _nearest.Clear();
        return results.Count;
    }

    public bool SphereCast(Ray ray, float radius, float maxDistance, LayerMask layers, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        // Written as a negated comparison so that NaN is caught along with zero and negative
        // radii. These and an infinite radius are treated as a plain ray, which does its own
        // Prepare.
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            return Raycast(ray, maxDistance, layers, out hit, hitTriggers);
        }

        if (!Prepare(ray, maxDistance, out var origin, out var direction))
        {
            return false;
        }

        // The first callback filters shapes before the sweep; the second drops those met at zero
        // travel, where the sphere starts in contact. An infinite maxDistance is cut to
        // FarthestSweep here. As direction has unit length, lambda is the distance the centre
        // travels: a sphere of radius 0.5 dropped from height 3 onto a floor at 0 gives 2.5.
        var found = world.DynamicTree.SweepCastSphere(
            radius,
            origin,
            direction,
            MathF.Min(maxDistance, FarthestSweep),
            proxy => Accept(proxy, layers, hitTriggers) is not null,
            result => result.Lambda > 0f,
            out var shape,
            out _,
            out var pointB,
            out var normal,
            out var lambda);
        if (!found || mirror.ColliderOf(shape) is not { } collider)
        {
            return false;
        }

        // Point the normal out of the surface that was hit, back against the sweep.
        var outward = MathX.SafeNormalize(normal.ToNumerics());
        if (Vector3.Dot(outward, direction.ToNumerics()) > 0f)
        {
            outward = -outward;
        }

        hit = new RaycastHit(collider.Collider, pointB.ToNumerics(), outward, lambda);
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, LayerMask layers, List<Collider> results, bool hitTriggers = false)
    {
        results.Clear();
        // Radius zero passes, and the query shape then gets MinimumExtent in its place; negative,
        // infinite and NaN radii find nothing.
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }

        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, ShapeFactory.MinimumExtent));
        var reach = new Vector3(radius);
        return Overlap(sphere, Quaternion.Identity, center, new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter()), layers, results, hitTriggers);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask layers, List<Collider> results, bool hitTriggers = false)
    {
        results.Clear();
        // Negative half extents count by their size, and a flat box is thickened so that the
        // narrow phase gets a solid.
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(ShapeFactory.MinimumExtent / 2));
        var box = SupportPrimitives.CreateBox(half.ToJitter());
        rotation = MathX.SafeNormalize(rotation);
        var bounds = new Bounds(Vector3.Zero, half).Transform(Matrix4x4.CreateFromQuaternion(rotation));
        // The tree takes only axis-aligned boxes, hence the bounds of the rotated box. Within this
        // method the local name world hides the simulation.
        var world = new JBoundingBox((center - bounds.Extents).ToJitter(), (center + bounds.Extents).ToJitter());
        return Overlap(box, rotation, center, world, layers, results, hitTriggers);
    }

    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, LayerMask layers, List<Collider> results, bool hitTriggers = false)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }

        var axis = point1 - point0;
        var length = axis.Length();
        // Coinciding end points give no axis to divide out; the capsule is then a sphere and any
        // rotation serves.
        var rotation = length < MathX.NormalizeEpsilon ? Quaternion.Identity : FromUp(axis / length);
        // The capsule is built along Y around its own centre, so it takes half the length and is
        // placed at the midpoint. Points at heights 0 and 2 with radius 0.5 give half length 1,
        // centre 1 and bounds from -0.5 to 2.5.
        var capsule = SupportPrimitives.CreateCapsule(MathF.Max(radius, ShapeFactory.MinimumExtent), length / 2);
        var reach = new Vector3(radius);
        var world = new JBoundingBox((Vector3.Min(point0, point1) - reach).ToJitter(), (Vector3.Max(point0, point1) + reach).ToJitter());
        return Overlap(capsule, rotation, (point0 + point1) / 2, world, layers, results, hitTriggers);
    }

    private bool Prepare(Ray ray, float maxDistance, out JVector origin, out JVector direction)
    {
        // Must come before any tree access, or the query would test stale poses.
        mirror.Sync();
        origin = ray.Origin.ToJitter();
        var unit = MathX.SafeNormalize(ray.Direction);
        direction = unit.ToJitter();
        // One sum checks all three coordinates, since a NaN or infinity in any of them makes it
        // non-finite. An infinite maxDistance is allowed; NaN, zero and negative ones are refused.
        return unit != Vector3.Zero && maxDistance > 0f && float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z);
    }

    private List<IDynamicTreeProxy> Candidates(JVector origin, JVector direction)
    {
        _candidates.Clear();
        // The tree is not told the maximum distance, so callers must compare it themselves.
        world.DynamicTree.Query(_candidates, origin, direction);
        return _candidates;
    }

    private ColliderProxy? Accept(IDynamicTreeProxy candidate, LayerMask layers, bool hitTriggers)
    {
        if (mirror.ColliderOf(candidate) is not { } proxy)
        {
            return null;
        }

        // Uses the flag the shapes were built with, whereas the layer below is read from the node
        // at the time of the query.
        if (proxy.IsTrigger && !hitTriggers)
        {
            return null;
        }

        return layers.Contains(proxy.Collider.Node.Layer) ? proxy : null;
    }

    /// <summary>Casts against one shape; a shape that contains the origin is no hit.</summary>
    private static bool Cast(RigidBodyShape shape, JVector origin, JVector direction, out Vector3 normal, out float distance)
    {
        if (shape is TriangleShape triangle)
        {
            triangle.GetWorldVertices(out var a, out var b, out var c);
            return CastTriangle(origin.ToNumerics(), direction.ToNumerics(), a.ToNumerics(), b.ToNumerics(), c.ToNumerics(), out normal, out distance);
        }

        var hit = shape.RayCast(origin, direction, out var jitterNormal, out var lambda);
        normal = jitterNormal.ToNumerics();
        distance = lambda;
        return hit && lambda > 0f;
    }

    /// <summary>
    /// A ray against the front of a triangle, edges included: the library's own test leaves out the edges, and a
    /// ray straight down the diagonal of a floor would fall through.
    /// </summary>
    private static bool CastTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out Vector3 normal, out float distance)
    {
        normal = default;
        distance = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var determinant = Vector3.Dot(e1, p);

        // A positive determinant means the ray meets the front, where (b - a) x (c - a) points.
        if (determinant <= 1e-12f)
        {
            return false;
        }

        // u and v are the hit's shares along e1 and e2. Take a = (0,0,0), b = (0,0,1), c = (1,0,0)
        // and a ray down from (0.5,2,0.5): the determinant is 1, u and v are 0.5, and the distance
        // is 2. Their sum of 1 lies exactly on the edge from b to c and is accepted.
        var inverse = 1f / determinant;
        var t = origin - a;
        var u = Vector3.Dot(t, p) * inverse;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance)
        {
            return false;
        }

        var q = Vector3.Cross(t, e1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance)
        {
            return false;
        }

        distance = Vector3.Dot(e2, q) * inverse;
        normal = MathX.SafeNormalize(Vector3.Cross(e1, e2));
        // A triangle behind the origin gives a negative distance.
        return distance > 0f;
    }

    private int Overlap<T>(T query, Quaternion rotation, Vector3 position, JBoundingBox bounds, LayerMask layers, List<Collider> results, bool hitTriggers)
        where T : ISupportMappable
    {
        // Overlaps do not go through Prepare, so they sync here. Callers must have cleared
        // results, as the returned count is the whole list's.
        mirror.Sync();
        _candidates.Clear();
        world.DynamicTree.Query(_candidates, bounds);
        _found.Clear();
        var queryRotation = rotation.ToJitter();
        var queryPosition = position.ToJitter();
        foreach (var candidate in _candidates)
        {
            // A collider is skipped once found, but if one of its shapes misses, its others are
            // still tried.
            if (Accept(candidate, layers, hitTriggers) is not { } proxy || _found.Contains(proxy.Collider))
            {
                continue;
            }

            var shape = (RigidBodyShape)candidate;
            var body = shape.RigidBody!;
            var bodyRotation = body.Orientation;
            var bodyPosition = body.Position;
            // The shape is tested in its body's pose; the collider's place within the body is
            // already part of the shape.
            if (NarrowPhase.Overlap(query, shape, queryRotation, bodyRotation, queryPosition, bodyPosition))
            {
                _found.Add(proxy.Collider);
                results.Add(proxy.Collider);
            }
        }

        _found.Clear();
        return results.Count;
    }

    /// <summary>The rotation that turns +Y onto <paramref name="axis"/>, a unit vector.</summary>
    private static Quaternion FromUp(Vector3 axis)
    {
        // Near +Y or -Y the cross product below shrinks towards zero and cannot be normalized, so
        // both ends are handled apart. For -Y a half turn about X serves, as would any axis at
        // right angles to Y.
        var dot = Vector3.Dot(Vector3.UnitY, axis);
        if (dot > 1f - 1e-6f)
        {
            return Quaternion.Identity;
        }

        if (dot < -1f + 1e-6f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        // The tests above keep dot inside Acos's range. For axis +X the cross product is -Z and
        // the angle 90 degrees, which carries +Y onto +X.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis)), MathF.Acos(dot));
    }
}
