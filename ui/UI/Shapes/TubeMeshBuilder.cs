using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Shapes;

/// <summary>
/// Builds solid signs from round strokes: tubes that follow a path on the XY plane, closed by half spheres, and
/// balls. The question mark of the error placeholder and the tick and cross of the feedback are drawn with it, so
/// they stay round from every side while they turn. Each triangle is wound to face outwards.
/// </summary>
internal sealed class TubeMeshBuilder
{
    private const int Sides = 20;
    private const int CapRings = 6;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<uint> _indices = [];

    /// <summary>A stroke along the points with round ends; the points lie on the XY plane.</summary>
    public TubeMeshBuilder Stroke(IReadOnlyList<Vector2> path, float radius)
    {
        if (path.Count < 2)
        {
            throw new ArgumentException("A stroke needs two points at least.", nameof(path));
        }

        var first = _positions.Count;
        for (var i = 0; i < path.Count; i++)
        {
            var tangent = Tangent(path, i);
            var side = new Vector3(tangent.Y, -tangent.X, 0);
            for (var s = 0; s < Sides; s++)
            {
                var angle = s * MathF.Tau / Sides;
                var normal = (side * MathF.Cos(angle)) + (Vector3.UnitZ * MathF.Sin(angle));
                _positions.Add(new Vector3(path[i], 0) + (normal * radius));
                _normals.Add(normal);
            }
        }

        for (var i = 0; i < path.Count - 1; i++)
        {
            for (var s = 0; s < Sides; s++)
            {
                var a = (uint)(first + (i * Sides) + s);
                var b = (uint)(first + (i * Sides) + ((s + 1) % Sides));
                var c = a + Sides;
                var d = b + Sides;
                Quad(a, b, d, c);
            }
        }

        Ball(path[0], radius);
        Ball(path[^1], radius);
        return this;
    }

    /// <summary>A ball at a point of the XY plane.</summary>
    public TubeMeshBuilder Ball(Vector2 centre, float radius)
    {
        var first = _positions.Count;
        var rings = CapRings * 2;
        for (var r = 0; r <= rings; r++)
        {
            var polar = r * MathF.PI / rings;
            for (var s = 0; s < Sides; s++)
            {
                var azimuth = s * MathF.Tau / Sides;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                _positions.Add(new Vector3(centre, 0) + (normal * radius));
                _normals.Add(normal);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < Sides; s++)
            {
                var a = (uint)(first + (r * Sides) + s);
                var b = (uint)(first + (r * Sides) + ((s + 1) % Sides));
                Quad(a, b, b + Sides, a + Sides);
            }
        }

        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Positions = [.. _positions], Normals = [.. _normals] };
        mesh.SetTriangles([.. _indices]);
        return mesh;
    }

    /// <summary>Points along an arc of the XY plane, from one angle to another in degrees (counter-clockwise positive).</summary>
    public static IEnumerable<Vector2> Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var angle = float.DegreesToRadians(fromDegrees + ((toDegrees - fromDegrees) * i / steps));
            yield return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
    }

    private static Vector3 Tangent(IReadOnlyList<Vector2> path, int i)
    {
        var before = path[Math.Max(i - 1, 0)];
        var after = path[Math.Min(i + 1, path.Count - 1)];
        var direction = Vector2.Normalize(after - before);
        return new Vector3(direction, 0);
    }

    private void Quad(uint a, uint b, uint c, uint d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Adds the triangle wound so that its face points along the vertices' normals.</summary>
    private void Triangle(uint a, uint b, uint c)
    {
        var pa = _positions[(int)a];
        var face = Vector3.Cross(_positions[(int)b] - pa, _positions[(int)c] - pa);
        var outward = _normals[(int)a] + _normals[(int)b] + _normals[(int)c];
        if (Vector3.Dot(face, outward) >= 0)
        {
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }
        else
        {
            _indices.Add(a);
            _indices.Add(c);
            _indices.Add(b);
        }
    }
}
