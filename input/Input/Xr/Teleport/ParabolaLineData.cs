using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// The shape of a thrown arc: from <see cref="LineTransform"/>'s position along <see cref="Direction"/> at
/// <see cref="Velocity"/>, pulled down by a gentle gravity, for as many seconds as <see cref="DistanceMultiplier"/> allows.
/// </summary>
public sealed class ParabolaLineData : NodeComponent
{
    /// <summary>The arc's pull downwards, in m/s²: gentle, so that an arc reaches metres rather than centimetres.</summary>
    public const float Gravity = 1f;

    /// <summary>Seconds of flight the arc shows for a distance multiplier of 1.</summary>
    public const float SecondsPerMultiplier = 2f;

    private Node? _lineTransform;

    /// <summary>Where the arc starts; the component's own node unless another is given.</summary>
    public Node LineTransform
    {
        get => _lineTransform.Exists() ? _lineTransform : Node;
        set => _lineTransform = value;
    }

    public Vector3 Direction { get; set; } = Vector3.UnitZ;

    public float Velocity { get; set; } = 1f;

    public float DistanceMultiplier { get; set; } = 1f;

    /// <summary>Fills <paramref name="points"/> evenly in time along the arc, in the world, from its start outwards.</summary>
    public void GetPoints(Span<Vector3> points)
    {
        var origin = LineTransform.Position;
        var seconds = DistanceMultiplier * SecondsPerMultiplier;
        for (var i = 0; i < points.Length; i++)
        {
            var t = points.Length == 1 ? 0 : seconds * i / (points.Length - 1);
            points[i] = origin + (Direction * (Velocity * t)) - new Vector3(0, 0.5f * Gravity * t * t, 0);
        }
    }
}
