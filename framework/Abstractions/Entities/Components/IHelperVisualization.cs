using System.Numerics;

namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>Where the helper companion's body stays: where it was put, or beside the learner as they move.</summary>
public enum HelperMode
{
    Static = 0,
    FollowUser = 1,
}

/// <summary>
/// The helper companion's body as a multi-user session shares it: its mode, where the body stands and whether it is
/// hidden. The helper's visualization implements it; the sessions read and write it without knowing the helper.
/// </summary>
public interface IHelperVisualization : IComponent
{
    HelperMode CurrentMode { get; }

    void ChangeMode(HelperMode mode);

    /// <summary>The body's position in world space.</summary>
    Vector3 AvatarPosition { get; set; }

    /// <summary>The body animator's flag "Hiding".</summary>
    bool AnimatorStateForHiding { get; set; }
}
