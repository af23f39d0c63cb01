using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Hotspots;

/// <summary>The solid shapes of the hotspot markers: flat convex plates given by their outline, facing -Z.</summary>
internal static class HotspotShapes
{
    /// <summary>A round plate of <paramref name="radius"/> and <paramref name="depth"/>.</summary>
    public static Mesh Disc(float radius, float depth, int segments = 48, string name = "Disc") =>
        Plate(Enumerable.Range(0, segments).Select(i => Around(i, segments, radius)).ToArray(), depth, name);

    /// <summary>A triangle with rounded-off corners standing on its base, <paramref name="side"/> long.</summary>
    public static Mesh Triangle(float side, float depth, string name = "Triangle")
    {
        var height = side * MathF.Sqrt(3f) / 2f;
        var corners = new[] { new Vector2(0, height * 2f / 3f), new Vector2(side / 2f, -height / 3f), new Vector2(-side / 2f, -height / 3f) };
        var cut = side * 0.08f;
        var outline = new List<Vector2>();
        for (var i = 0; i < 3; i++)
        {
            var corner = corners[i];
            var before = corners[(i + 2) % 3];
            var after = corners[(i + 1) % 3];
            outline.Add(corner + (Vector2.Normalize(before - corner) * cut));
            outline.Add(corner + (Vector2.Normalize(after - corner) * cut));
        }

        return Plate([.. outline], depth, name);
    }

    /// <summary>
    /// Extrudes a convex outline. Every face is turned to look away from the middle, so it is wound clockwise seen
    /// from outside whatever the outline's own order.
    /// </summary>
    public static Mesh Plate(Vector2[] outline, float depth, string name)
    {
        var front = outline.Select(p => new Vector3(p, -depth / 2f)).ToArray();
        var back = outline.Select(p => new Vector3(p, depth / 2f)).ToArray();
        var positions = new List<Vector3>();
        var indices = new List<uint>();
        var n = outline.Length;
        for (var i = 1; i < n - 1; i++)
        {
            Face(positions, indices, front[0], front[i], front[i + 1]);
            Face(positions, indices, back[0], back[i], back[i + 1]);
        }

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Face(positions, indices, front[i], front[j], back[j]);
            Face(positions, indices, front[i], back[j], back[i]);
        }

        var mesh = new Mesh(name) { Positions = [.. positions] };
        mesh.SetTriangles([.. indices]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector2 Around(int i, int count, float radius)
    {
        var angle = 2f * MathF.PI * i / count;
        return new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * radius;
    }

    /// <summary>Adds a triangle with its own corners (flat shading), its front away from the origin.</summary>
    private static void Face(List<Vector3> positions, List<uint> indices, Vector3 a, Vector3 b, Vector3 c)
    {
        // Clockwise seen from the front makes (b - a) x (c - a) the front's normal.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) < 0)
        {
            (b, c) = (c, b);
        }

        var start = (uint)positions.Count;
        positions.AddRange([a, b, c]);
        indices.AddRange([start, start + 1, start + 2]);
    }
}
