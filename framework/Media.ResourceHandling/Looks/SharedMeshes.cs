using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>The catalogue's meshes, made at first use.</summary>
internal static class SharedMeshes
{
    /// <summary>Triangles along each edge of each of the octahedron's eight faces: 8 × 32² = 8192 triangles.</summary>
    private const int Subdivisions = 32;

    private static readonly Dictionary<string, Func<Mesh>> Table = new(StringComparer.Ordinal)
    {
        [NovaraResources.Meshes.OctahedronSphere8192.ResourcePath] = OctahedronSphere,
    };

    public static IEnumerable<string> Paths => Table.Keys;

    public static bool Contains(string path) => Table.ContainsKey(path);

    public static Mesh Make(string path) => Table[path]();

    /// <summary>
    /// A unit sphere seen from inside, made by subdividing an octahedron, so that its triangles are nearly even
    /// everywhere, poles included. Its coordinates map an equirectangular panorama as the environment pictures do: u
    /// runs from behind, through the left, to straight ahead at 0.5; v from the bottom to the top. Each triangle has
    /// its own corners, so that the triangles across the panorama's seam can run past u = 1 instead of back to 0.
    /// </summary>
    public static Mesh OctahedronSphere()
    {
        Vector3[] corners = [Vector3.UnitX, Vector3.UnitY, -Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        (int A, int B, int C)[] faces = [(1, 4, 0), (1, 2, 4), (1, 5, 2), (1, 0, 5), (3, 0, 4), (3, 4, 2), (3, 2, 5), (3, 5, 0)];
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        foreach (var (a, b, c) in faces)
        {
            for (var row = 0; row < Subdivisions; row++)
            {
                for (var column = 0; column < Subdivisions - row; column++)
                {
                    AddTriangle(positions, uvs, Point(corners, a, b, c, row, column), Point(corners, a, b, c, row + 1, column), Point(corners, a, b, c, row, column + 1));
                    if (column < Subdivisions - row - 1)
                    {
                        AddTriangle(positions, uvs, Point(corners, a, b, c, row + 1, column), Point(corners, a, b, c, row + 1, column + 1), Point(corners, a, b, c, row, column + 1));
                    }
                }
            }
        }

        var indices = new uint[positions.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = (uint)i;
        }

        var mesh = new Mesh("OctahedronSphere8192")
        {
            Positions = [.. positions],
            Normals = [.. positions.Select(p => -p)],
            Uv0 = [.. uvs],
        };
        mesh.SetTriangles(indices);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The point of a face's grid, pushed out onto the sphere.</summary>
    private static Vector3 Point(Vector3[] corners, int a, int b, int c, int row, int column)
    {
        var along = (float)row / Subdivisions;
        var across = (float)column / Subdivisions;
        return Vector3.Normalize((corners[a] * (1f - along - across)) + (corners[b] * along) + (corners[c] * across));
    }

    private static void AddTriangle(List<Vector3> positions, List<Vector2> uvs, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        // Clockwise seen from the centre: the face's normal by the left-hand rule points inwards.
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), p0 + p1 + p2) > 0f)
        {
            (p1, p2) = (p2, p1);
        }

        Vector2[] uv = [Panorama(p0), Panorama(p1), Panorama(p2)];
        var lowest = MathF.Min(uv[0].X, MathF.Min(uv[1].X, uv[2].X));
        var highest = MathF.Max(uv[0].X, MathF.Max(uv[1].X, uv[2].X));
        if (highest - lowest > 0.5f)
        {
            for (var i = 0; i < 3; i++)
            {
                if (uv[i].X < 0.5f)
                {
                    uv[i].X += 1f;
                }
            }
        }

        // At a pole the direction has no longitude: it takes the middle of the other two corners'.
        Vector3[] points = [p0, p1, p2];
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(points[i].Y) > 0.9999f)
            {
                uv[i].X = (uv[(i + 1) % 3].X + uv[(i + 2) % 3].X) / 2f;
            }
        }

        positions.AddRange(points);
        uvs.AddRange(uv);
    }

    /// <summary>The panorama coordinates of a direction: azimuth 0 behind the viewer, a half turn straight ahead.</summary>
    private static Vector2 Panorama(Vector3 direction)
    {
        var azimuth = MathF.Atan2(-direction.X, -direction.Z);
        if (azimuth < 0f)
        {
            azimuth += 2f * MathF.PI;
        }

        var u = azimuth / (2f * MathF.PI);
        var v = (MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) / MathF.PI) + 0.5f;
        return new Vector2(u, v);
    }
}
