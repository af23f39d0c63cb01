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
}
