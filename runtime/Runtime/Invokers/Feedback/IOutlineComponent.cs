using Corvane.Novara.Abstractions.Entities;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// The highlight outline of an object, as the invokers switch it: a bit for each reason, shown while any is set.
/// The scene objects' outline component implements it.
/// </summary>
public interface IOutlineComponent : IComponent
{
    void ActivateFlag(OutlineFlags reason);

    void DeactivateFlag(OutlineFlags reason);
}
