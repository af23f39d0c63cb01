using Corvane.Novara.Engine;
using Corvane.Novara.Input;

namespace Corvane.Novara.Scene.Behaviours;

/// <summary>Marks collider nodes with the teleport system's own marker, which its pointers read when they aim.</summary>
public sealed class TeleportTargets : ITeleportTargets
{
    public bool IsMarked(Node node) => node.GetComponent<Teleportable>().Exists();

    public void Mark(Node node, bool isTeleportable)
    {
        var marker = node.GetComponent<Teleportable>() is { } kept && kept.Exists() ? kept : node.AddComponent<Teleportable>();
        marker.IsTeleportable = isTeleportable;
    }

    public void Unmark(Node node)
    {
        if (node.GetComponent<Teleportable>() is { } marker)
        {
            marker.Destroy();
        }
    }
}
