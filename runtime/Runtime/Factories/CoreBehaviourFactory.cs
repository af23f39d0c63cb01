/*
 * Turns a behaviour model into a component on the given node, using the base class's table, which
 * is keyed by the model's exact class and filled on injection.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Behaviours;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>Makes the behaviours of objects; while authoring only those whose model admits every mode.</summary>
public sealed class CoreBehaviourFactory : EntityFactory<IBehaviour, IBehaviourModel>, IBehaviourFactory
{
    private protected override Type GenericBase => typeof(AbstractBehaviour<>);

    /// <summary>
    /// A behaviour class with a non-generic direct base gets no table entry, even if
    /// AbstractBehaviour stands higher up.
    /// </summary>
    private protected override ModelClassSource ModelSource => ModelClassSource.DirectBase;

    private protected override string KindName => "behaviours";

    public IBehaviour? Create(IBehaviourModel model, Node node) => MakeOn(model, node);
}
