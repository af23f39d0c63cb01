/*
 * Builds a command from its model in a fixed order: mode check, table lookup and instantiation
 * through the base class, then the trigger, then Create.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>Makes commands as plain objects, sets their trigger and calls <c>Create</c>, where a container makes its children.</summary>
public sealed class CoreCommandFactory : EntityFactory<ICommand, ICommandModel>, ICommandFactory
{
    private protected override Type GenericBase => typeof(AbstractCommand<>);

    private protected override ModelClassSource ModelSource => ModelClassSource.GenericBase;

    private protected override string KindName => "commands";

    public ICommand? Create(ICommandModel model, ITrigger? trigger)
    {
        // Make looks only at the table, so the mode has to be checked here, unlike in MakeOn.
        if (!Admits(model) || Make(model) is not { } command)
        {
            return null;
        }

        // Set before Create, so that the command can already reach its trigger there.
        command.Trigger = trigger;
        command.Create();
        return command;
    }
}
