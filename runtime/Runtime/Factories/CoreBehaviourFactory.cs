using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Behaviours;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>Makes the behaviours of objects; while authoring only those whose model admits every mode.</summary>
public sealed class CoreBehaviourFactory : NodeEntityFactory<IBehaviour, IBehaviourModel>, IBehaviourFactory
{
    private protected override Type GenericBase => typeof(AbstractBehaviour<>);

    private protected override string KindName => "behaviours";

    public IBehaviour? Create(IBehaviourModel model, Node node) => CreateOn(model, node);

    [Inject]
    private void Construct(
        [Inject(Optional = true)] CoreAssemblies? core,
        [Inject(Optional = true)] IFeatureAssemblies? features) => FillTable(core, features);
}
