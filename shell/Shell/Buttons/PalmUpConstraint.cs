using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input;

namespace Corvane.Novara.Shell.Buttons;

/// <summary>
/// Watches one tracked hand and reports when its palm turns up towards the eyes and when it turns away or is lost.
/// While the palm is up the node rides on the inside of the wrist. The hand watched is that of the wrist's solver
/// handler on the same node.
/// </summary>
public sealed class PalmUpConstraint : NodeComponent
{
    /// <summary>The palm counts as up while its normal lies within about 50 degrees of the way to the eyes.</summary>
    public const float FacingCosine = 0.64f;

    private IXrRuntime? _runtime;

    public event Action? OnHandActivate;

    public event Action? OnHandDeactivate;

    /// <summary>The hand whose palm is up now, or none.</summary>
    public Handedness TrackedHandedness { get; private set; }

    public NovaraWristButtonSolverHandler? SolverHandler => Node.GetComponent<NovaraWristButtonSolverHandler>();

    /// <summary>The headset's runtime; without one the constraint only follows what <see cref="Track"/> is given.</summary>
    [Inject(Optional = true)]
    public IXrRuntime? Runtime
    {
        get => _runtime;
        set => _runtime = value;
    }

    /// <summary>Takes the hand's state of this frame, in the world; each update reads the runtime's own.</summary>
    public void Track(XrControllerState hand, XrPose head)
    {
        var watched = SolverHandler?.TrackedHand ?? Handedness.None;
        var palmUp = watched != Handedness.None && hand.Kind == XrSourceKind.Hand && Faces(hand.Grip, head);
        if (palmUp)
        {
            Node.Position = XrHandGeometry.Wrist(hand.Grip);
            Node.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Node.Position, head.Position, Vector3.UnitY));
        }

        var now = palmUp ? watched : Handedness.None;
        if (now == TrackedHandedness)
        {
            return;
        }

        TrackedHandedness = now;
        (palmUp ? OnHandActivate : OnHandDeactivate)?.Invoke();
    }

    protected override void OnUpdate()
    {
        var hand = SolverHandler?.TrackedHand ?? Handedness.None;
        if (_runtime is not { IsRunning: true } runtime || hand is not (Handedness.Left or Handedness.Right))
        {
            return;
        }

        // The runtime tracks in the play space; the wrist rides on the hand where the play space has put it.
        var state = runtime.Controller(hand == Handedness.Left ? XrHand.Left : XrHand.Right);
        var play = XrTeleportSystem.Current?.PlaySpace;
        if (play.Exists())
        {
            state = state with { Grip = InWorld(play.Node, state.Grip) };
            Track(state, InWorld(play.Node, runtime.Head));
            return;
        }

        Track(state, runtime.Head);
    }

    private static XrPose InWorld(Node play, XrPose pose) => new(play.TransformPoint(pose.Position), play.Rotation * pose.Rotation);

    private static bool Faces(XrPose palm, XrPose head)
    {
        var toEyes = head.Position - palm.Position;
        return toEyes.LengthSquared() > 1e-6f && Vector3.Dot(palm.Up, Vector3.Normalize(toEyes)) >= FacingCosine;
    }
}
