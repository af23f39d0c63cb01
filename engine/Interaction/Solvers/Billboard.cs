using System.Numerics;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Turns its node to face a target (the viewer's head): the node's forward axis points away from the target, so a
/// panel whose face looks along −Z is read from the target's side. With <see cref="KeepUpright"/> only the heading
/// turns, so a name plate does not tip over when the viewer stands above it. With <see cref="Smoothing"/> 0 it turns
/// in the same frame; otherwise it closes about two thirds of the angle every <see cref="Smoothing"/> seconds.
/// Without a target, or with the target at the node's very place, it keeps its rotation.
/// </summary>
public sealed class Billboard : NodeComponent
{
    private const float DirectionEpsilon = 1e-5f;

    public Node? Target { get; set; }

    /// <summary>Seconds for the node to close about two thirds of the angle to its goal; 0 for at once.</summary>
    public float Smoothing { get; set; } = 0.1f;

    /// <summary>Turn about the world's up axis only.</summary>
    public bool KeepUpright { get; set; } = true;

    protected override void OnLateUpdate()
    {
        if (!Target.Exists())
        {
            return;
        }

        var away = Node.Position - Target!.Position;
        if (KeepUpright)
        {
            away.Y = 0;
        }

        if (away.LengthSquared() < DirectionEpsilon * DirectionEpsilon)
        {
            return;
        }

        var goal = MathX.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
        if (MathX.Approximately(goal, Node.Rotation))
        {
            return;
        }

        // Close to the goal the eased step falls below the engine's rotation tolerance: land rather than crawl.
        var t = Smoothing <= 0f ? 1f : 1f - MathF.Exp(-Node.World.Time.Delta / Smoothing);
        var rotation = t >= 1f ? goal : Quaternion.Slerp(Node.Rotation, goal, t);
        Node.Rotation = MathX.Approximately(rotation, Node.Rotation) ? goal : rotation;
    }
}
