using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Shapes;

/// <summary>
/// The solid signs of the scene's templates, centred on their node, upright on the XY plane, in metres: a question
/// mark about 0.2 m high, a tick and a cross about 0.18 m wide, and the ring that frames them.
/// </summary>
internal static class Signs
{
    public const float StrokeRadius = 0.016f;

    public static Mesh QuestionMark()
    {
        List<Vector2> hook = [.. TubeMeshBuilder.Arc(new Vector2(0, 0.06f), 0.05f, 160f, -65f, 24), new(0.004f, -0.012f), new(0, -0.03f)];
        return new TubeMeshBuilder().Stroke(hook, StrokeRadius).Ball(new Vector2(0, -0.085f), StrokeRadius * 1.35f).Build("QuestionMark");
    }

    public static Mesh Tick() =>
        new TubeMeshBuilder().Stroke([new(-0.075f, 0.005f), new(-0.022f, -0.05f), new(0.08f, 0.065f)], StrokeRadius).Build("Tick");

    public static Mesh Cross() => new TubeMeshBuilder()
        .Stroke([new(-0.06f, -0.06f), new(0.06f, 0.06f)], StrokeRadius)
        .Stroke([new(-0.06f, 0.06f), new(0.06f, -0.06f)], StrokeRadius)
        .Build("Cross");

    public static Mesh Ring(float radius) =>
        new TubeMeshBuilder().Stroke([.. TubeMeshBuilder.Arc(Vector2.Zero, radius, 90f, 450f, 72)], StrokeRadius * 0.6f).Build("Ring");

    /// <summary>A flat round plate on the XY plane, facing -Z, towards a camera that looks along +Z.</summary>
    public static Mesh Disc(float radius)
    {
        const int Segments = 64;
        var positions = new Vector3[Segments + 1];
        var normals = new Vector3[Segments + 1];
        var indices = new uint[Segments * 3];
        normals[0] = -Vector3.UnitZ;
        for (var i = 0; i < Segments; i++)
        {
            var angle = i * MathF.Tau / Segments;
            positions[i + 1] = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0);
            normals[i + 1] = -Vector3.UnitZ;

            // Clockwise as seen from -Z: the angle runs counter-clockwise, so the later point comes first.
            indices[(i * 3) + 0] = 0;
            indices[(i * 3) + 1] = (uint)(((i + 1) % Segments) + 1);
            indices[(i * 3) + 2] = (uint)(i + 1);
        }

        var mesh = new Mesh("Disc") { Positions = positions, Normals = normals };
        mesh.SetTriangles(indices);
        return mesh;
    }
}
