using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>
/// What the component, behaviour, command, condition and content factories share: a table from model class to
/// entity class, filled once from the loaded packages when the unit container makes the factory, and the making of
/// an entity through that container with its model injected, as a plain object or as a component on a node.
/// </summary>
public abstract class EntityFactory<TEntity, TModel>
    where TEntity : class
    where TModel : class
{
    private EntityTable _table = null!;

    [Inject]
    private DiContainer Container { get; set; } = null!;

    [Inject(Optional = true)]
    private ITrainingConfig? TrainingConfig { get; set; }

    [Inject(Optional = true)]
    private AppConfig? Config { get; set; }

    internal EntityTable Table => _table;

    /// <summary>The kind's generic base, whose type argument names the model class.</summary>
    private protected abstract Type GenericBase { get; }

    /// <summary>Where an entity class of this kind names its model class.</summary>
    private protected abstract ModelClassSource ModelSource { get; }

    private protected abstract string KindName { get; }

    /// <summary>Whether the model belongs to the way this unit was opened (learning or authoring).</summary>
    private protected bool Admits(TModel model) => TrainingModeFilter.Admits(model, TrainingConfig);

    /// <summary>The entity as a plain object, or null when no class serves the model.</summary>
    private protected TEntity? Make(TModel model) =>
        _table.EntityFor(model) is { } entityClass ? (TEntity)Container.Instantiate(entityClass, model) : null;

    /// <summary>The entity as a component on <paramref name="node"/>, or null when the mode or no class admits it.</summary>
    private protected TEntity? MakeOn(TModel model, Node node)
    {
        if (!Admits(model) || _table.EntityFor(model) is not { } entityClass)
        {
            return null;
        }

        return Container.InstantiateComponent(entityClass, node, model) as TEntity;
    }

    [Inject]
    private void FillTable(
        [Inject(Optional = true)] CoreAssemblies? core,
        [Inject(Optional = true)] IFeatureAssemblies? features) =>
        _table = EntityTable.Fill(
            EntityClassSearch.PackagesFor(core, features, Config),
            typeof(TEntity),
            GenericBase,
            typeof(TModel),
            ModelSource,
            (model, added, entered) => $"There are multiple {KindName} for {model}, one being {added} and the other {entered}.");
}
