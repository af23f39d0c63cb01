using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// The smallest draggable: held for a hundredth of a second under the laser pointer, its object follows the pointer,
/// moved by the pointer's movement and turned about the pointer by its turn.
/// </summary>
public sealed class DragExample : NodeComponent, IDraggable
{
    public const float Threshold = 0.01f;

    public float TimePressedThreshholdBeforeDragStarts() => Threshold;

    public void OnStartDrag(DragEventData eventData) => Log.Info("starting DragExample");

    public void OnDrag(DragEventData eventData)
    {
        Node.Position += eventData.DeltaPosition;

        // Turn about the owner: hang the object on it for the moment the owner turns, then put both back.
        var owner = eventData.DragOwner;
        var parent = Node.Parent;
        var rotation = owner.Rotation;
        Node.SetParent(owner, keepWorldPose: true);
        owner.Rotation = rotation * eventData.DeltaRotation;
        Node.SetParent(parent, keepWorldPose: true);
        owner.Rotation = rotation;
    }

    public void OnStopDrag(DragEventData eventData) => Log.Info("stopping dragexample");
}
