using System.Numerics;

namespace Corvane.Novara.Input;

/// <summary>A marked place to teleport to: a pointer that focuses it lands on its position, turned as it says.</summary>
public interface ITeleportHotspot
{
    bool IsActive { get; }

    Vector3 Position { get; }

    bool OverrideTargetOrientation { get; }

    /// <summary>The yaw, in degrees, that the user faces after landing when <see cref="OverrideTargetOrientation"/> is set.</summary>
    float TargetOrientation { get; }
}
