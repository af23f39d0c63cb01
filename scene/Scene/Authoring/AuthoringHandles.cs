using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Scene.Authoring;

/// <summary>The adjustments that the scene's objects make to their authoring handles.</summary>
public static class AuthoringHandles
{
    /// <summary>How near to and far from a monoscopic camera an author may put a marker, in metres.</summary>
    public const float MarkerMinimumDistance = 2.5f;

    public const float MarkerMaximumDistance = 2.95f;

    /// <summary>The handle of a placed object from the factory, or none outside an edited unit.</summary>
    public static IAuthoringHandle? CreateFor(IObject owner, IAuthoringHandleFactory? factory) => factory?.CreateHandle(owner);

    /// <summary>A hand at the object turns it about its own centre rather than about the grab point.</summary>
    public static IAuthoringHandle TurnsNearAboutCentre(this IAuthoringHandle handle)
    {
        handle.GetOrCreateManipulator().OneHandRotationNear = OneHandRotation.AboutObjectCentre;
        return handle;
    }

    /// <summary>Two hands move and turn the object but never scale it.</summary>
    public static IAuthoringHandle NeverScalesWithTwoHands(this IAuthoringHandle handle)
    {
        handle.GetOrCreateManipulator().TwoHandedManipulation = TwoHandedManipulation.Move | TwoHandedManipulation.Rotate;
        return handle;
    }

    /// <summary>The object turns only about the vertical; its node is kept upright whatever the manipulator does.</summary>
    public static IAuthoringHandle TurnsOnlyUpright(this IAuthoringHandle handle, Node node)
    {
        var manipulator = handle.GetOrCreateManipulator();
        manipulator.Constraints = manipulator.Constraints with { RotationAxes = AxisFlags.Y };
        if (node.GetComponent<FixedHotspotRotation>() is null)
        {
            node.AddComponent<FixedHotspotRotation>();
        }

        return handle;
    }
}
