using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>Whether a surface may be teleported onto: its own teleportable component decides, else its slope.</summary>
internal static class TeleportRules
{
    /// <summary>Surfaces steeper than about 78.5° are walls.</summary>
    public const float MinimumFloorUpness = 0.2f;

    public static bool Accepts(Node target, Vector3 normal)
    {
        var teleportable = target.GetComponentInChildren<ITeleportable>(includeInactive: true);
        if (teleportable is not null)
        {
            if (!teleportable.IsTeleportable)
            {
                Log.Warning("Teleport denied: Pointer target is not teleportable.");
                return false;
            }

            return true;
        }

        if (Vector3.Dot(normal, Vector3.UnitY) > MinimumFloorUpness)
        {
            return true;
        }

        Log.Warning("Teleport denied: Pointer target slope is to steep.");
        return false;
    }
}
