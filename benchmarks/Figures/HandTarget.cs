using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Benchmarks.Figures;

/// <summary>Moves a hand's target round a small circle in front of the figure's shoulder.</summary>
internal sealed class HandTarget : NodeComponent
{
    private const float Radius = 0.12f;
    private const float Speed = 1.3f;

    public Node? Target { get; set; }

    /// <summary>The circle's centre in world space.</summary>
    public Vector3 Centre { get; set; }

    public float Phase { get; set; }

    protected override void OnUpdate()
    {
        if (Target is null)
        {
            return;
        }

        var angle = ((float)World.Time.Time * Speed) + Phase;
        Target.Position = Centre + new Vector3(MathF.Cos(angle) * Radius, MathF.Sin(angle) * Radius, 0f);
    }
}
