using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>Makes commands as plain objects, sets their trigger and calls <c>Create</c>, where a container makes its children.</summary>
public sealed class CoreCommandFactory : PlainEntityFactory<ICommand, ICommandModel>, ICommandFactory
{
    [Inject]
    private ITrainingConfig TrainingConfig { get; set; } = null!;

    private protected override Type GenericBase => typeof(AbstractCommand<>);

    private protected override string KindName => "commands";

    public ICommand? Create(ICommandModel model, ITrigger? trigger)
    {
        if (!TrainingModeFilter.Admits(model, TrainingConfig) || Make(model) is not { } command)
        {
            return null;
        }

        command.Trigger = trigger;
        command.Create();
        return command;
    }

    [Inject]
    private void CustomConstructor(
        [Inject(Optional = true)] CoreAssemblies? core,
        [Inject(Optional = true)] IFeatureAssemblies? features) => FillTable(core, features);
}
