using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>
/// What the command, condition and content factories share: an entity class found by its generic base, made as a
/// plain object through the unit container with the model injected.
/// </summary>
public abstract class PlainEntityFactory<TEntity, TModel>
    where TEntity : class
    where TModel : class
{
    private EntityTable _table = null!;

    [Inject]
    private DiContainer Container { get; set; } = null!;

    [Inject(Optional = true)]
    private AppConfig? Config { get; set; }

    internal EntityTable Table => _table;

    /// <summary>The kind's generic base, whose model type argument names the model class.</summary>
    private protected abstract Type GenericBase { get; }

    private protected abstract string KindName { get; }

    private protected TEntity? Make(TModel model) =>
        _table.EntityFor(model) is { } entityClass ? (TEntity)Container.Instantiate(entityClass, model) : null;

    private protected void FillTable(CoreAssemblies? core, IFeatureAssemblies? features) =>
        _table = EntityTable.Fill(
            EntityClassSearch.PackagesFor(core, features, Config),
            typeof(TEntity),
            GenericBase,
            typeof(TModel),
            ModelClassSource.GenericBase,
            (model, added, entered) => $"There are multiple {KindName} for {model}, one being {added} and the other {entered}.");
}
