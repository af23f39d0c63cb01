/*
 * Draws a quadratic curve from start to end, with a control point derived from the two ends or
 * passed in by the caller. Both RenderConnection forms lead through AutoBezier to
 * DrawQuadraticCurve, which makes or reuses the node's line and replaces its points. Material and
 * theme depend on order: a material counts only once a line exists, and the theme is settled on
 * the first update.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Design;

namespace Corvane.Novara.Scene.ConnectionLines;

/// <summary>A quadratic curve between two points whose control point lies straight above (or beside) the start.</summary>
public sealed class BezierConnectionRenderer : NodeComponent, IConnectionRenderer
{
    private LineRenderer? _line;
    private bool _started;

    public enum AutoBezierDirection
    {
        Vertical = 0,
        Horizontal = 1,
    }

    [Inject(Optional = true)]
    public DiContainer? Container { get; set; }

    public LineRenderer? ConnectionLine => _line;

    public Material? CustomMaterial { get; private set; }

    public static Vector3 CalculateQuadraticBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        // The three weights add up to 1 for each t; at t = 0.5 they are 0.25, 0.5 and 0.25.
        var u = 1 - t;
        return (u * u * p0) + (2 * u * t * p1) + (t * t * p2);
    }

    public void RenderConnection(Vector3 start, Vector3 end) => AutoBezier(start, end, AutoBezierDirection.Vertical);

    /// <summary>Only the first and the last point count.</summary>
    public void RenderConnection(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        // An empty array leaves the current line as it was, and makes none if there is none yet.
        if (points.Length > 0)
        {
            RenderConnection(points[0], points[^1]);
        }
    }

    public void AutoBezier(Vector3 start, Vector3 end, AutoBezierDirection direction)
    {
        // From (0, 0, 0) to (2, 1, 4), Vertical gives control (0, 1, 0): the curve leaves straight
        // up, passes (0.5, 0.75, 1) at t = 0.5 and arrives level. Horizontal gives (2, 0, 4): it
        // leaves level and arrives straight up.
        var control = direction == AutoBezierDirection.Vertical ? new Vector3(start.X, end.Y, start.Z) : new Vector3(end.X, start.Y, end.Z);
        DrawQuadraticCurve(start, control, end);
    }

    public void DrawQuadraticCurve(Vector3 start, Vector3 control, Vector3 end) =>
        ConnectionLines.ConnectionLine.Ensure(Node, ref _line).SetPoints(
            ConnectionLines.ConnectionLine.Sample(start, end, t => CalculateQuadraticBezierPoint(t, start, control, end)));

    public void SetConnectionMaterial(Material material)
    {
        // Without a line the call has no effect, and CustomMaterial keeps its value.
        if (material is null || _line is null)
        {
            return;
        }

        CustomMaterial = material;
        ConnectionLines.ConnectionLine.UseMaterial(_line, material);
    }

    protected override void OnUpdate()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        ThemedLine.ApplyUnlessCustom(Node, Container, CustomMaterial);
    }
}
