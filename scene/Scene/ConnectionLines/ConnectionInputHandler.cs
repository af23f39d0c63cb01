/*
 * Turns manipulation events into line redraws for a connected node. Initialize either makes the
 * target movable and subscribes to its manipulator, or hands it to AddWhenNotEditable and leaves
 * the handler idle. OnUpdate then looks for the owner's manipulator and subscribes to that too.
 * Both manipulators set and clear the same _manipulating flag, which OnUpdate reads to decide
 * whether to call Connection.UpdateLine.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Input;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.Floor;

namespace Corvane.Novara.Scene.ConnectionLines;

/// <summary>
/// Lets authors move and turn (about the vertical only) the node that a connection component ties to its object,
/// and redraws the line while the node or the object is being moved. Not editable, it takes the pointer events on
/// the node, so that nothing behind it reacts.
/// </summary>
public class ConnectionInputHandler : NodeComponent, IConnectionInputHandler
{
    public const float MonoscopicMinDistance = 1.5f;
    public const float MonoscopicMaxDistance = 2.5f;

    /// <summary>
    /// Shared by target and owner: the end of either manipulation clears it, even if the other is
    /// still running.
    /// </summary>
    private bool _manipulating;

    /// <summary>
    /// Must be set before the first update of an editable handler, which reads it without a null
    /// check.
    /// </summary>
    [Inject]
    public IConnectionComponent Connection { get; set; } = null!;

    [Inject(Optional = true)]
    public ICameraModeManager? CameraModeManager { get; set; }

    public bool IsEditable { get; private set; }

    public Node? TargetObject { get; private set; }

    public ObjectManipulator? TargetManipulator { get; private set; }

    public DistanceRestrictor? DistanceRestrictor { get; private set; }

    public ObjectManipulator? OwnerManipulator { get; private set; }

    public bool IsManipulating => _manipulating;

    /// <summary>
    /// Meant to be called once per handler: OnDestroy unsubscribes only from the manipulator held
    /// in TargetManipulator, so one replaced by a second call would keep its subscriptions.
    /// </summary>
    public void Initialize(bool editable, Node source, Node target)
    {
        ArgumentNullException.ThrowIfNull(target);
        TargetObject = target;
        IsEditable = editable;
        if (!editable)
        {
            AddWhenNotEditable(target);
            return;
        }

        TargetManipulator = target.AddComponent<ObjectManipulator>();
        TargetManipulator.TwoPointerScale = false;
        TargetManipulator.Constraints = new ManipulationConstraints { RotationAxes = AxisFlags.Y };
        TargetManipulator.ManipulationStarted += OnManipulationStarted;
        TargetManipulator.ManipulationEnded += OnManipulationEnded;
        // Without a camera mode manager, or outside the monoscopic state at this moment, no
        // restrictor is set up; a later change of mode is not followed here.
        if (CameraModeManager?.CurrentMonoscopicState == true)
        {
            // A restrictor already on the target is reused, and its limits are overwritten.
            DistanceRestrictor = target.GetOrAddComponent<DistanceRestrictor>();
            DistanceRestrictor.MinDistance = MonoscopicMinDistance;
            DistanceRestrictor.MaxDistance = MonoscopicMaxDistance;
        }
    }

    /// <summary>What a target that may not be moved gets; by default a taker of its pointer events.</summary>
    protected virtual void AddWhenNotEditable(Node target) => target.AddComponent<MixedRealityInputHandler>();

    protected override void OnUpdate()
    {
        if (!IsEditable)
        {
            return;
        }

        // Repeated on each update until it succeeds, since the owner or its manipulator may appear
        // after Initialize. Once found, the field stops the search, so the events are subscribed
        // only once.
        if (OwnerManipulator is null && Connection.Owner?.GameObject.GetComponent<ObjectManipulator>() is { } owner)
        {
            OwnerManipulator = owner;
            owner.ManipulationStarted += OnManipulationStarted;
            owner.ManipulationEnded += OnManipulationEnded;
        }

        if (OwnerManipulator is not null && _manipulating)
        {
            Connection.UpdateLine();
        }
    }

    protected override void OnDestroy()
    {
        // Either entry may be null: both are when not editable, and the owner's is until OnUpdate
        // has found it. The owner's manipulator sits on another node and could otherwise still
        // call this handler after its end.
        foreach (var manipulator in (ReadOnlySpan<ObjectManipulator?>)[TargetManipulator, OwnerManipulator])
        {
            if (manipulator is not null)
            {
                manipulator.ManipulationStarted -= OnManipulationStarted;
                manipulator.ManipulationEnded -= OnManipulationEnded;
            }
        }
    }

    private void OnManipulationStarted(ObjectManipulator manipulator)
    {
        _manipulating = true;
        DistanceRestrictor?.ShouldCheckDistance();
    }

    private void OnManipulationEnded(ObjectManipulator manipulator)
    {
        _manipulating = false;
        DistanceRestrictor?.ShouldCheckDistance();
    }
}
