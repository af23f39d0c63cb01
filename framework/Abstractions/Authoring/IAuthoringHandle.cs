using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Abstractions.Authoring;

/// <summary>
/// The handle that makes a placed object editable: its bounds show the object's selection state, and while it is
/// selected the object can be moved, turned and scaled. Its owner adjusts the manipulator to what the object allows.
/// </summary>
public interface IAuthoringHandle : IAuthoringSelectionItem
{
    /// <summary>The manipulator on the object's node, made on first use.</summary>
    ObjectManipulator GetOrCreateManipulator();

    /// <summary>Keeps the object within this range of distances from the camera, where a limit applies (a monoscopic camera).</summary>
    void SetDistanceRestrictorRange(float minimum, float maximum);

    /// <summary>Takes the handle off the object, with its bounds and any gizmo.</summary>
    void Remove();
}
