using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Scene.Cameras;

/// <summary>
/// Turns what a hand carries a quarter turn sideways: to the left while its solver handler tracks the left hand, to
/// the right otherwise, so that a panel held on the wrist does not lie over the hand. Keeps the handler's other two
/// angles, and sets the turn every frame, since the tracked hand may change.
/// </summary>
public sealed class OverlapTrackingController : NodeComponent
{
    private const float SideTurnDegrees = 90f;

    /// <summary>The solver handler of this node, taken when the component starts.</summary>
    public SolverHandler? SolverHandler { get; private set; }

    protected override void OnStart() => SolverHandler = Node.GetComponent<SolverHandler>();

    protected override void OnUpdate()
    {
        if (SolverHandler is not { } handler)
        {
            return;
        }

        var turn = handler.TrackedHandedness == TrackedHandedness.Left ? -SideTurnDegrees : SideTurnDegrees;
        handler.AdditionalRotation = handler.AdditionalRotation with { Y = turn };
    }
}
