using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions.Interaction;

/// <summary>
/// What the laser pointer drags instead of moving it itself: draggable objects and the handles of bounding boxes.
/// The nearest node at or above the pressed object that has draggables is asked how long a press must last before
/// the drag starts; a negative answer means it cannot be dragged.
/// </summary>
public interface IDraggable
{
    float TimePressedThreshholdBeforeDragStarts();

    void OnStartDrag(DragEventData eventData);

    void OnDrag(DragEventData eventData);

    void OnStopDrag(DragEventData eventData);
}

/// <summary>One step of a drag: the pointer's movement since the previous frame.</summary>
/// <param name="DragOwner">The node of the pointer that drags.</param>
/// <param name="Target">The dragged object.</param>
/// <param name="DeltaPosition">World-position change of the pointer since the last frame; zero at the start.</param>
/// <param name="DeltaRotation">inverse(last rotation) × current rotation; all four parts 0 at the start.</param>
public sealed record DragEventData(Node DragOwner, Node Target, Vector3 DeltaPosition, Quaternion DeltaRotation);
