/*
 * Turns a component model into a component on the owner's node through the base class's MakeOn,
 * which checks the mode and looks up the model's exact class.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>Makes the listed components of objects; the owner registers them and calls their <c>Create</c>.</summary>
public sealed class CoreComponentFactory : EntityFactory<IComponent, IComponentModel>, IComponentFactory
{
    private protected override Type GenericBase => typeof(AbstractComponent<>);

    private protected override ModelClassSource ModelSource => ModelClassSource.DirectBase;

    private protected override string KindName => "components";

    /// <summary>
    /// Null means that the mode rules the model out or no class serves it, so callers must check.
    /// </summary>
    public IComponent? Create(IComponentModel model, Node node) => MakeOn(model, node);
}
