/*
 * Checks how connection renderers turn a few given points into a line, and how a label component
 * places its node and line in a running unit. The curve test needs only a headless host and
 * compares sampled points with hand-worked ones. The label test plays a whole unit in two training
 * modes, and has to register the connection templates before it starts the unit.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Scene.ConnectionLines;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.ConnectionLines;

public sealed class ConnectionLineTests
{
    [Fact]
    public void Curves_keep_their_ends_exact_and_sample_the_curve_between()
    {
        using var host = new HeadlessHost();
        var node = new Node("Label");
        var alternate = node.AddComponent<AlternateBezierConnectionRenderer>();
        alternate.RenderConnection([Vector3.Zero, new Vector3(0, 0, 0.1f), Vector3.UnitY]);
        var line = alternate.ConnectionLine!;
        Assert.Equal(52, line.PointCount);
        Assert.Equal(Vector3.Zero, line.Points[0]);
        Assert.Equal(Vector3.UnitY, line.Points[51]);
        // Index 26 of the 52 points is the curve at t = 0.5: a quarter of the start, half the
        // control point and a quarter of the end, so (0, 0.25, 0.05).
        AssertNear(new Vector3(0, 0.25f, 0.05f), line.Points[26]);
        Assert.False(line.UseWorldSpace);

        var quadratic = new Node("Quadratic").AddComponent<BezierConnectionRenderer>();
        // The middle point (5, 5, 5) must leave no trace. The expected control point is (0, 1, 0),
        // over the start at the height of the end, which puts the middle at (0.25, 0.75, 0.25).
        quadratic.RenderConnection([Vector3.Zero, new Vector3(5, 5, 5), Vector3.One]);
        AssertNear(BezierConnectionRenderer.CalculateQuadraticBezierPoint(0.5f, Vector3.Zero, new Vector3(0, 1, 0), Vector3.One), quadratic.ConnectionLine!.Points[26]);
        // Horizontal swaps the bend: the control point is (1, 0, 1), under the end at the height
        // of the start, and the middle becomes (0.75, 0.25, 0.75).
        quadratic.AutoBezier(Vector3.Zero, Vector3.One, BezierConnectionRenderer.AutoBezierDirection.Horizontal);
        AssertNear(BezierConnectionRenderer.CalculateQuadraticBezierPoint(0.5f, Vector3.Zero, new Vector3(1, 0, 1), Vector3.One), quadratic.ConnectionLine.Points[26]);

        var straight = new Node("Straight").AddComponent<StraightConnectionRenderer>();
        straight.RenderConnection([Vector3.Zero, Vector3.UnitX, Vector3.One]);
        Assert.Equal(3, straight.ConnectionLine!.PointCount);

        Assert.Throws<ArgumentException>(() => AlternateBezierConnectionRenderer.CalculateComplexBezierPoint([], 0.5f));
    }

    [Theory]
    [InlineData(TrainingMode.DEFAULT, false)]
    [InlineData(TrainingMode.AUTHORING, true)]
    public void A_label_shows_its_first_30_characters_beside_its_object_and_only_authors_may_move_it(TrainingMode mode, bool movable)
    {
        var document = """
            {'title': 'Labels', 'scenes': [{'uid': 's1', 'title': 'S', 'objects': [
              {'uid': 'pump', 'type': 'generic', 'title': 'Pump', 'components': [{'type': 'label', 'text': 'Main pump of the cooling circuit'}]}]}]}
            """;
        // The constructor leaves the unit unstarted, which gives room to register the templates
        // first.
        using var unit = new SceneUnit(document, mode);
        ConnectionTemplates.Register(NodeTemplates.Of(unit.Host.World));
        unit.Run(unit.Unit.StartAsync(), "the start of the unit");
        unit.Host.RunFrames(1);

        var pump = unit.Object<IObject>("pump");
        Assert.True(pump.TryGetComponentOfType<LabelConnectionComponent>(out var label));
        var node = label!.ConnectableNode!;
        Assert.True(node.ActiveInHierarchy);
        // The text in the document has 32 characters, so its last two are cut.
        Assert.Equal("Main pump of the cooling circu", label.LabelManager!.LabelText!.Text);
        AssertNear(new Vector3(0, 0.1f, 0), node.LocalPosition);
        Assert.Equal(movable, node.GetComponent<ObjectManipulator>() is not null);
        var line = node.GetComponent<LineRenderer>()!;
        // The line's points are local to the label's node, so the pump's world position is
        // converted before the comparison.
        AssertNear(node.InverseTransformPoint(pump.GameObject.Position), line.Points[^1]);

        // The place is written to the document, so it is saved.
        AssertNear(node.LocalPosition, label.Model.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
