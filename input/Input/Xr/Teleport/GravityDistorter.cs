using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>Bends a pointer's curve towards a point (a hotspot) while it is on: the later a point of the curve, the nearer it is drawn.</summary>
public sealed class GravityDistorter : NodeComponent
{
    public Vector3 CenterOfGravity { get; set; }

    /// <summary>How far the curve's last point is pulled onto the centre, 0 to 1.</summary>
    public float Strength { get; set; } = 0.5f;

    public void Distort(Span<Vector3> points)
    {
        if (!Enabled || points.Length < 2)
        {
            return;
        }

        for (var i = 1; i < points.Length; i++)
        {
            var t = (float)i / (points.Length - 1);
            points[i] = Vector3.Lerp(points[i], CenterOfGravity, Strength * t * t);
        }
    }
}
