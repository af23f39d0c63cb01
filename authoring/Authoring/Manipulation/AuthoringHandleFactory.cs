using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Authoring.Manipulation;

/// <summary>Puts an authoring handle on a scene object's node through the unit's container.</summary>
internal sealed class AuthoringHandleFactory(DiContainer container) : IAuthoringHandleFactory
{
    public IAuthoringHandle CreateHandle(IObject owner)
    {
        var node = owner.GameObject;
        return container.InstantiateComponent<AuthoringManipulation>(node, owner);
    }
}
