using System.Numerics;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>Answers, for one watched thing (the user, a hand, an object), whether it is near a reference point.</summary>
public interface IProximityChecker
{
    /// <summary>Whether a transition of this thing may fire now.</summary>
    bool ProximityObjectIsActive { get; }

    bool IsInRange(Vector3 referenceLocation);
}
