using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Shapes;

/// <summary>
/// The solid signs of the scene's templates, centred on their node, upright on the XY plane, in metres: the question
/// mark of the error placeholder, about 0.2 m high.
/// </summary>
internal static class Signs
{
    public const float StrokeRadius = 0.016f;

    public static Mesh QuestionMark()
    {
        List<Vector2> hook = [.. TubeMeshBuilder.Arc(new Vector2(0, 0.06f), 0.05f, 160f, -65f, 24), new(0.004f, -0.012f), new(0, -0.03f)];
        return new TubeMeshBuilder().Stroke(hook, StrokeRadius).Ball(new Vector2(0, -0.085f), StrokeRadius * 1.35f).Build("QuestionMark");
    }
}
