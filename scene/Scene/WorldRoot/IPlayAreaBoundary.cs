using System.Numerics;

namespace Corvane.Novara.Scene.WorldRoot;

/// <summary>An XR input subsystem's view of the play area: its boundary points and its tracking origin.</summary>
public interface IPlayAreaBoundary
{
    /// <summary>Fills <paramref name="points"/> with the boundary in world space; false when there is none.</summary>
    bool TryGetBoundaryPoints(List<Vector3> points);

    /// <summary>Measures heights from the floor from now on.</summary>
    void UseFloorTrackingOrigin();
}
