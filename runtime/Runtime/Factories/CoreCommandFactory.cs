using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>Makes commands as plain objects, sets their trigger and calls <c>Create</c>, where a container makes its children.</summary>
public sealed class CoreCommandFactory : ICommandFactory
{
    private EntityTable _table = null!;

    [Inject]
    private DiContainer Container { get; set; } = null!;

    [Inject]
    private ITrainingConfig TrainingConfig { get; set; } = null!;

    [Inject(Optional = true)]
    private AppConfig? Config { get; set; }

    internal EntityTable Table => _table;

    public ICommand? Create(ICommandModel model, ITrigger? trigger)
    {
        if (!TrainingModeFilter.Admits(model, TrainingConfig) || _table.EntityFor(model) is not { } entityClass)
        {
            return null;
        }

        var command = (ICommand)Container.Instantiate(entityClass, model);
        command.Trigger = trigger;
        command.Create();
        return command;
    }

    [Inject]
    private void CustomConstructor(
        [Inject(Optional = true)] CoreAssemblies? core,
        [Inject(Optional = true)] IFeatureAssemblies? features) =>
        _table = EntityTable.Fill(
            EntityClassSearch.PackagesFor(core, features, Config),
            typeof(ICommand),
            typeof(AbstractCommand<>),
            typeof(ICommandModel),
            ModelClassSource.GenericBase,
            (model, added, entered) => $"There are multiple commands for {model}, one being {added} and the other {entered}.");
}
