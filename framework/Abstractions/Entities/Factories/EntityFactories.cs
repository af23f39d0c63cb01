using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions.Entities.Factories;

// The seven factories through which every entity of a unit is made from its model. The unit container binds
// each to the course runtime's factory of that kind; null means "no entity for this model here" (another
// training mode, or a model class without an entity class), and the caller skips the model.

public interface IObjectFactory
{
    IObject? Create(IObjectModel model, NodeCreationParameters parameters);
}

public interface IComponentFactory
{
    IComponent? Create(IComponentModel model, Node node);
}

public interface IBehaviourFactory
{
    IBehaviour? Create(IBehaviourModel model, Node node);
}

/// <summary>Always gives a trigger.</summary>
public interface ITriggerFactory
{
    ITrigger Create(ITriggerModel model, IObject owner);
}

public interface ICommandFactory
{
    ICommand? Create(ICommandModel model, ITrigger? trigger);
}

public interface IConditionFactory
{
    ICondition? Create(IConditionModel model, IObject owner);
}

public interface IContentFactory
{
    IContent? Create(IContentModel model, IContentController controller, IObject owner);
}
