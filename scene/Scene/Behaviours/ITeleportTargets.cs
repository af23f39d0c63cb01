using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Behaviours;

/// <summary>
/// Puts the teleport system's target marker on a node and takes it off again. The marker itself belongs to the
/// input module, which reads it through its teleportable contract; the unit container binds the implementation.
/// </summary>
public interface ITeleportTargets
{
    /// <summary>Whether the node carries a marker.</summary>
    bool IsMarked(Node node);

    /// <summary>Ensures a marker on the node and sets whether it may be landed on.</summary>
    void Mark(Node node, bool isTeleportable);

    /// <summary>Destroys the node's marker, if it has one.</summary>
    void Unmark(Node node);
}
