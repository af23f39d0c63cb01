/*
 * Draws one Bezier curve whose control points are all the points given to RenderConnection, so the
 * line touches only the first and last and bends towards the rest. The LineRenderer is made or
 * found on the first render and kept in _line for later ones. A material can only be set after
 * that render. The first update adds the white theme if no custom material has been taken by then.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.ConnectionLines;

/// <summary>A curve of any degree over all the points it is given, ends exact; the labels' line.</summary>
public sealed class AlternateBezierConnectionRenderer : NodeComponent, IConnectionRenderer
{
    private LineRenderer? _line;
    private bool _started;

    [Inject(Optional = true)]
    public DiContainer? Container { get; set; }

    public LineRenderer? ConnectionLine => _line;

    public Material? CustomMaterial { get; private set; }

    /// <summary>The point at <paramref name="t"/> of the curve over <paramref name="points"/>, by repeated interpolation.</summary>
    public static Vector3 CalculateComplexBezierPoint(IReadOnlyList<Vector3> points, float t)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            throw new ArgumentException("Not enough points given.", nameof(points));
        }

        // Works on a copy, so the caller's points stay unchanged.
        var work = points.ToArray();
        // Each round replaces neighbours by the point at t between them, leaving one fewer, until
        // work[0] is the result. Going upwards is essential: work[i + 1] must still hold the
        // previous round's value. X values 0, 10, 0 at t = 0.5 become 5, 5 and then 5.
        for (var length = work.Length - 1; length > 0; length--)
        {
            for (var i = 0; i < length; i++)
            {
                work[i] += (work[i + 1] - work[i]) * t;
            }
        }

        return work[0];
    }

    public void RenderConnection(Vector3 start, Vector3 end) => RenderConnection([start, end]);

    public void RenderConnection(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0)
        {
            throw new ArgumentException("Not enough points given.", nameof(points));
        }

        ConnectionLines.ConnectionLine.Ensure(Node, ref _line).SetPoints(
            ConnectionLines.ConnectionLine.Sample(points[0], points[^1], t => CalculateComplexBezierPoint(points, t)));
    }

    public void SetConnectionMaterial(Material material)
    {
        // Before the first render there is no line to dress, so the material is dropped and
        // CustomMaterial stays null.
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

        // The theme is decided once, on the first update; a material set later does not remove a
        // theme already added.
        _started = true;
        ThemedLine.ApplyUnlessCustom(Node, Container, CustomMaterial);
    }
}
