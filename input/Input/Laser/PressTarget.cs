using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>One press of the laser: what it pressed, when, and whether it has become a drag.</summary>
public sealed class PressTarget
{
    public Node? TargetObject { get; init; }

    /// <summary>Game time of the press, in seconds.</summary>
    public double PressStartTime { get; init; }

    public bool CanDrag { get; init; }

    public float DragStartThreshold { get; init; } = -1;

    public bool IsDragging { get; set; }
}
