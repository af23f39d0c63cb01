using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Novara.Engine.Physics;

/// <summary>
/// Turns a collider into the library's shapes in its body's frame, with the node's scale baked in. The library
/// refuses shapes without volume, so every shape is made safe here: a collider scaled away on every axis gives no
/// shape, a thinner one becomes a plate of <see cref="MinimumExtent"/>, degenerate triangles are left out and a flat
/// hull is given that thickness.
/// </summary>
internal static class ShapeFactory
{
    /// <summary>The thinnest a shape is made, in metres.</summary>
    public const float MinimumExtent = 1e-3f;

    /// <summary>A shape smaller than this on every axis has been scaled away and takes no part.</summary>
    private const float NegligibleExtent = 1e-6f;

    /// <summary>Twice the area, squared, below which a triangle counts as degenerate.</summary>
    private const float DegenerateCrossSquared = 1e-12f;

    public static void Build(Collider collider, in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        switch (collider)
        {
            case BoxCollider box:
                AddBox(box, placement, shapes);
                break;
            case SphereCollider sphere:
                AddSphere(sphere, placement, shapes);
                break;
            case CapsuleCollider capsule:
                AddCapsule(capsule, placement, shapes);
                break;
            case MeshCollider { Mesh: { } mesh } meshCollider when meshCollider.Convex:
                AddHull(mesh, placement, shapes);
                break;
            case MeshCollider { Mesh: { } mesh } meshCollider:
                AddTriangles(mesh, placement, meshCollider.DoubleSided, shapes);
                break;
        }
    }

    private static void AddBox(BoxCollider box, in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        var size = Vector3.Abs(box.Size * placement.Scale);
        if (!IsFinite(size) || MaxComponent(size) < NegligibleExtent)
        {
            return;
        }

        size = Vector3.Max(size, new Vector3(MinimumExtent));
        shapes.Add(Place(new BoxShape(size.ToJitter()), placement.Transform(box.Center), placement.Rotation));
    }

    private static void AddSphere(SphereCollider sphere, in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        var radius = MathF.Abs(sphere.Radius) * MaxComponent(Vector3.Abs(placement.Scale));
        if (!float.IsFinite(radius) || radius < NegligibleExtent)
        {
            return;
        }

        shapes.Add(Place(new SphereShape(MathF.Max(radius, MinimumExtent)), placement.Transform(sphere.Center), placement.Rotation));
    }

    private static void AddCapsule(CapsuleCollider capsule, in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        var scale = Vector3.Abs(placement.Scale);
        var (axisScale, radialScale, turn) = capsule.Axis switch
        {
            // The library's capsule stands along Y; turn it onto the collider's axis.
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quaternion.Identity),
        };

        var radius = MathF.Abs(capsule.Radius) * radialScale;
        var height = MathF.Abs(capsule.Height) * axisScale;
        if (!float.IsFinite(radius) || !float.IsFinite(height) || MathF.Max(radius, height) < NegligibleExtent)
        {
            return;
        }

        radius = MathF.Max(radius, MinimumExtent);
        var length = MathF.Max(0f, height - (2f * radius));
        shapes.Add(Place(new CapsuleShape(radius, length), placement.Transform(capsule.Center), placement.Rotation * turn));
    }

    private static void AddTriangles(Mesh mesh, in ShapePlacement placement, bool doubleSided, List<RigidBodyShape> shapes)
    {
        var vertices = TransformVertices(mesh, placement);
        var indices = new List<int>(mesh.Indices.Length);
        foreach (var (a, b, c) in Triangles(mesh))
        {
            if (IsDegenerate(vertices, a, b, c))
            {
                continue;
            }

            // Keep the front where the node's front is, also when a negative scale mirrors the mesh.
            indices.Add(a);
            indices.Add(placement.Mirrors ? c : b);
            indices.Add(placement.Mirrors ? b : c);
        }

        if (indices.Count == 0)
        {
            return;
        }

        var points = ToJitter(vertices);
        AddMesh(new TriangleMesh(points, indices.ToArray(), ignoreDegenerated: true), shapes);
        if (!doubleSided)
        {
            return;
        }

        // The library's triangles collide from the front only: a second, turned-over mesh gives the back.
        for (var i = 0; i < indices.Count; i += 3)
        {
            (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }

        AddMesh(new TriangleMesh(points, indices.ToArray(), ignoreDegenerated: true), shapes);
    }

    private static void AddMesh(TriangleMesh mesh, List<RigidBodyShape> shapes)
    {
        foreach (var triangle in TriangleShape.CreateAllShapes(mesh))
        {
            shapes.Add(triangle);
        }
    }

    private static void AddHull(Mesh mesh, in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        var vertices = TransformVertices(mesh, placement);
        if (vertices.Length == 0 || MaxComponent(Bounds.FromPoints(vertices).Size) < NegligibleExtent)
        {
            return;
        }

        if (TryPointCloud(vertices) is { } hull)
        {
            shapes.Add(hull);
            return;
        }

        // A flat hull has no volume: give it a thickness along its face, or failing that fall back to its box.
        var normal = FlatNormal(vertices);
        if (normal != Vector3.Zero)
        {
            var thick = new Vector3[vertices.Length * 2];
            for (var i = 0; i < vertices.Length; i++)
            {
                thick[2 * i] = vertices[i] + (normal * (MinimumExtent / 2));
                thick[(2 * i) + 1] = vertices[i] - (normal * (MinimumExtent / 2));
            }

            if (TryPointCloud(thick) is { } plate)
            {
                shapes.Add(plate);
                return;
            }
        }

        var bounds = Bounds.FromPoints(vertices);
        var size = Vector3.Max(bounds.Size, new Vector3(MinimumExtent));
        shapes.Add(Place(new BoxShape(size.ToJitter()), bounds.Center, Quaternion.Identity));
    }

    private static PointCloudShape? TryPointCloud(Vector3[] points)
    {
        try
        {
            return new PointCloudShape(ToJitter(points));
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The normal of the plane through the points: from the first point, the farthest, and the one farthest off that line.</summary>
    private static Vector3 FlatNormal(Vector3[] points)
    {
        var origin = points[0];
        var far = origin;
        foreach (var p in points)
        {
            if (Vector3.DistanceSquared(p, origin) > Vector3.DistanceSquared(far, origin))
            {
                far = p;
            }
        }

        var best = Vector3.Zero;
        foreach (var p in points)
        {
            var cross = Vector3.Cross(far - origin, p - origin);
            if (cross.LengthSquared() > best.LengthSquared())
            {
                best = cross;
            }
        }

        return MathX.SafeNormalize(best);
    }

    private static Vector3[] TransformVertices(Mesh mesh, in ShapePlacement placement)
    {
        var positions = mesh.Positions;
        var vertices = new Vector3[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            vertices[i] = placement.Transform(positions[i]);
        }

        return vertices;
    }

    /// <summary>The triangles of the mesh's triangle sub-meshes, or of all its indices when it has none; broken indices are skipped.</summary>
    private static IEnumerable<(int A, int B, int C)> Triangles(Mesh mesh)
    {
        var indices = mesh.Indices;
        var count = mesh.Positions.Length;
        IEnumerable<SubMesh> ranges = mesh.SubMeshes.Count > 0 ? mesh.SubMeshes : [new SubMesh(0, indices.Length)];
        foreach (var range in ranges)
        {
            if (range.Topology != MeshTopology.Triangles)
            {
                continue;
            }

            var end = Math.Min(indices.Length, range.IndexStart + range.IndexCount);
            for (var i = Math.Max(0, range.IndexStart); i + 2 < end; i += 3)
            {
                var a = indices[i];
                var b = indices[i + 1];
                var c = indices[i + 2];
                if (a < count && b < count && c < count)
                {
                    yield return ((int)a, (int)b, (int)c);
                }
            }
        }
    }

    private static bool IsDegenerate(Vector3[] vertices, int a, int b, int c)
    {
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        var squared = cross.LengthSquared();
        return !float.IsFinite(squared) || squared < DegenerateCrossSquared;
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        if (MathX.Approximately(position, Vector3.Zero) && MathX.Approximately(rotation, Quaternion.Identity))
        {
            return shape;
        }

        return new TransformedShape(shape, position.ToJitter(), rotation.ToJitterMatrix());
    }

    private static JVector[] ToJitter(Vector3[] points)
    {
        var result = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            result[i] = points[i].ToJitter();
        }

        return result;
    }

    private static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
