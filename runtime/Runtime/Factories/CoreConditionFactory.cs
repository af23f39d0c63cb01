using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Conditions;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>Makes the condition of a condition command, owned by the object of the command's trigger.</summary>
public sealed class CoreConditionFactory : IConditionFactory
{
    private EntityTable _table = null!;

    [Inject]
    private DiContainer Container { get; set; } = null!;

    [Inject(Optional = true)]
    private AppConfig? Config { get; set; }

    internal EntityTable Table => _table;

    public ICondition? Create(IConditionModel model, IObject owner)
    {
        if (_table.EntityFor(model) is not { } entityClass)
        {
            return null;
        }

        var condition = (ICondition)Container.Instantiate(entityClass, model);
        condition.Owner = owner;
        condition.Create();
        return condition;
    }

    [Inject]
    private void CustomConstructor(
        [Inject(Optional = true)] CoreAssemblies? core,
        [Inject(Optional = true)] IFeatureAssemblies? features) =>
        _table = EntityTable.Fill(
            EntityClassSearch.PackagesFor(core, features, Config),
            typeof(ICondition),
            typeof(AbstractCondition<>),
            typeof(IConditionModel),
            ModelClassSource.GenericBase,
            (model, added, entered) => $"There are multiple conditions for {model}, one being {added} and the other {entered}.");
}
