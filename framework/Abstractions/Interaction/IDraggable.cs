using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions.Interaction;

/// <summary>
/// One step of a laser-pointer drag: the node being dragged, and how far the pointer's grab point moved and turned
/// since the previous step, in world space.
/// </summary>
public sealed record DragEventData(Node DragOwner, Vector3 DeltaPosition, Quaternion DeltaRotation);

/// <summary>
/// What the laser pointer drags instead of moving it itself: draggable objects and the handles of bounding boxes.
/// The pointer starts a drag once its press has lasted <see cref="TimePressedThreshholdBeforeDragStarts"/> seconds.
/// </summary>
public interface IDraggable
{
    float TimePressedThreshholdBeforeDragStarts { get; }

    void OnStartDrag(DragEventData eventData);

    void OnDrag(DragEventData eventData);

    void OnStopDrag(DragEventData eventData);
}
