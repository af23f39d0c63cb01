using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>
/// What the component and behaviour factories share: an entity class found by its generic base, put on the
/// given node through the unit container with the model injected.
/// </summary>
public abstract class NodeEntityFactory<TEntity, TModel>
    where TEntity : class
    where TModel : class
{
    private EntityTable _table = null!;

    [Inject]
    private DiContainer Container { get; set; } = null!;

    [Inject]
    private ITrainingConfig TrainingConfig { get; set; } = null!;

    [Inject(Optional = true)]
    private AppConfig? Config { get; set; }

    internal EntityTable Table => _table;

    /// <summary>The kind's generic base, whose first type argument names the model class.</summary>
    private protected abstract Type GenericBase { get; }

    private protected abstract string KindName { get; }

    private protected TEntity? CreateOn(TModel model, Node node)
    {
        if (!TrainingModeFilter.Admits(model, TrainingConfig) || _table.EntityFor(model) is not { } entityClass)
        {
            return null;
        }

        return Container.InstantiateComponent(entityClass, node, model) as TEntity;
    }

    private protected void FillTable(CoreAssemblies? core, IFeatureAssemblies? features) =>
        _table = EntityTable.Fill(
            EntityClassSearch.PackagesFor(core, features, Config),
            typeof(TEntity),
            GenericBase,
            typeof(TModel),
            ModelClassSource.DirectBase,
            (model, added, entered) => $"There are multiple {KindName} for {model}, one being {added} and the other {entered}.");
}
