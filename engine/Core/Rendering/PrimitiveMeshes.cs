using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>Simple shapes made by code, with normals, tangents and UVs, wound clockwise seen from outside.</summary>
public static class PrimitiveMeshes
{
    // The bitangent is cross(normal, tangent) * w; in left-handed space V runs the other way round.
    private const float TangentSign = -1f;

    /// <summary>A box of the given size centred on the origin; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var half = size * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var tangents = new List<Vector4>();
        var uvs = new List<Vector2>();
        var indices = new List<uint>();
        ReadOnlySpan<(Vector3 Normal, Vector3 Up)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitY, -Vector3.UnitZ),
        ];
        foreach (var (normal, up) in faces)
        {
            // Seen from outside, looking along -normal, the face's right is up × forward in left-handed space.
            var right = Vector3.Cross(up, -normal);
            var start = (uint)positions.Count;
            for (var j = 0; j < 2; j++)
            {
                for (var i = 0; i < 2; i++)
                {
                    var corner = normal + (right * ((i * 2) - 1)) + (up * ((j * 2) - 1));
                    positions.Add(corner * half);
                    normals.Add(normal);
                    tangents.Add(new Vector4(right, TangentSign));
                    uvs.Add(new Vector2(i, j));
                }
            }

            indices.AddRange([start, start + 2, start + 3, start, start + 3, start + 1]);
        }

        return Build(name, positions, normals, tangents, uvs, indices);
    }

    /// <summary>A UV sphere of the given radius; U runs around from -Z, V from the bottom pole to the top.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16, string name = "Sphere")
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var tangents = new List<Vector4>();
        var uvs = new List<Vector2>();
        var indices = new List<uint>();
        for (var r = 0; r <= rings; r++)
        {
            var v = (float)r / rings;
            var polar = MathF.PI * (v - 0.5f);
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var azimuth = 2f * MathF.PI * u;
                var normal = new Vector3(MathF.Sin(azimuth) * MathF.Cos(polar), MathF.Sin(polar), -MathF.Cos(azimuth) * MathF.Cos(polar));
                positions.Add(normal * radius);
                normals.Add(normal);
                tangents.Add(new Vector4(MathF.Cos(azimuth), 0, MathF.Sin(azimuth), TangentSign));
                uvs.Add(new Vector2(u, v));
            }
        }

        var stride = (uint)segments + 1;
        for (uint r = 0; r < rings; r++)
        {
            for (uint s = 0; s < segments; s++)
            {
                var a = (r * stride) + s;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                indices.AddRange([a, c, d, a, d, b]);
            }
        }

        return Build(name, positions, normals, tangents, uvs, indices);
    }

    /// <summary>A flat square on the XZ plane facing +Y, with the texture repeated <paramref name="tiles"/> times.</summary>
    public static Mesh Plane(float size = 10f, float tiles = 1f, string name = "Plane")
    {
        var h = size * 0.5f;
        var positions = new List<Vector3> { new(-h, 0, -h), new(h, 0, -h), new(-h, 0, h), new(h, 0, h) };
        var normals = new List<Vector3> { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var tangent = new Vector4(1, 0, 0, TangentSign);
        var tangents = new List<Vector4> { tangent, tangent, tangent, tangent };
        var uvs = new List<Vector2> { new(0, 0), new(tiles, 0), new(0, tiles), new(tiles, tiles) };
        var indices = new List<uint> { 0, 2, 3, 0, 3, 1 };
        return Build(name, positions, normals, tangents, uvs, indices);
    }

    /// <summary>An upright rectangle on the XY plane facing -Z (towards a camera that looks along +Z), texture upright.</summary>
    public static Mesh Quad(Vector2 size, string name = "Quad")
    {
        var w = size.X * 0.5f;
        var h = size.Y * 0.5f;
        var positions = new List<Vector3> { new(-w, -h, 0), new(-w, h, 0), new(w, h, 0), new(w, -h, 0) };
        var normals = new List<Vector3> { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var tangent = new Vector4(1, 0, 0, TangentSign);
        var tangents = new List<Vector4> { tangent, tangent, tangent, tangent };
        var uvs = new List<Vector2> { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        var indices = new List<uint> { 0, 1, 2, 0, 2, 3 };
        return Build(name, positions, normals, tangents, uvs, indices);
    }

    private static Mesh Build(string name, List<Vector3> positions, List<Vector3> normals, List<Vector4> tangents, List<Vector2> uvs, List<uint> indices)
    {
        var mesh = new Mesh(name)
        {
            Positions = [.. positions],
            Normals = [.. normals],
            Tangents = [.. tangents],
            Uv0 = [.. uvs],
        };
        mesh.SetTriangles([.. indices]);
        return mesh;
    }
}
