using Corvane.Novara.Abstractions.Entities;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>Plays and stops the named animations of a 3D model; the scene's animation component implements it.</summary>
public interface IAnimationComponent : IComponent
{
    /// <summary>Rewinds the clip and blends it in, when the local user has control of the object.</summary>
    void PlayAnimation(string animationName);

    /// <summary>Stops the clip where it is and takes its weight to 0.</summary>
    void StopAnimation(string animationName);
}
