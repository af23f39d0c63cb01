using Corvane.Novara.Abstractions.Entities;

namespace Corvane.Novara.Abstractions.Authoring;

/// <summary>
/// Makes the authoring handle of a scene object on the object's node. Bound in the unit container of an edited unit
/// only; objects that find none are simply not editable.
/// </summary>
public interface IAuthoringHandleFactory
{
    IAuthoringHandle CreateHandle(IObject owner);
}
