/*
 * Passes the given points unchanged to the node's LineRenderer, which is made or found on the
 * first render and reused afterwards, so each render replaces the previous points.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.ConnectionLines;

/// <summary>A polyline through the points it is given.</summary>
public sealed class StraightConnectionRenderer : NodeComponent, IConnectionRenderer
{
    private LineRenderer? _connectionLine;

    public LineRenderer? ConnectionLine => _connectionLine;

    public Material? CustomMaterial { get; private set; }

    public void RenderConnection(Vector3 start, Vector3 end) => RenderConnection([start, end]);

    public void RenderConnection(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        ConnectionLines.ConnectionLine.Ensure(Node, ref _connectionLine).SetPoints(points);
    }

    public void SetConnectionMaterial(Material material)
    {
        // A material given before the first render is ignored, so callers render first and set the
        // material afterwards.
        if (material is null || _connectionLine is null)
        {
            return;
        }

        CustomMaterial = material;
        ConnectionLines.ConnectionLine.UseMaterial(_connectionLine, material);
    }
}
