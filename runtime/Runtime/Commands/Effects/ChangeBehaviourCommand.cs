/*
 * Resolves the object through the trigger's owner, then the behaviour on it, then the property
 * map, and hands the map to the behaviour. The first step that fails logs its own warning and
 * returns Error, so nothing is changed unless all three are present.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>
/// Changes properties of one behaviour of an object, found by the behaviour's unique identifier; a missing object,
/// behaviour or property map ends the command with Error.
/// </summary>
public sealed class ChangeBehaviourCommand(ChangeBehaviourCommandModel model) : AbstractCommand<ChangeBehaviourCommandModel>(model)
{
    public override ChangeBehaviourCommandModel Model { get; set; } = model;

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var since = RunClock.SecondsSinceStart();
        if (Trigger?.Owner?.ObjectForReference(Model.Object) is not { } target)
        {
            Log.Warning($"ChangeBehaviourCommand ({since}) Failure: No target object found for id '{Model.Object}'");
            return Task.FromResult(CommandCompleteStatus.Error);
        }

        // The match is ordinal, so "Door" does not find "door"; with duplicate identifiers the
        // first in the list wins.
        var behaviour = target.Behaviours.FirstOrDefault(candidate => string.Equals(candidate.UniqueIdentifier, Model.Behaviour, StringComparison.Ordinal));
        if (behaviour is null)
        {
            Log.Warning($"ChangeBehaviourCommand ({since}) Failure: No behaviour with uid '{Model.Behaviour}' found on Object with uid '{target.UniqueIdentifier}'");
            return Task.FromResult(CommandCompleteStatus.Error);
        }

        // Only a null map is an error; an empty one goes on and calls ChangeProperties with no
        // entries.
        if (Model.Properties is not { } properties)
        {
            Log.Warning($"ChangeBehaviourCommand ({since}) Failure: No properties set.");
            return Task.FromResult(CommandCompleteStatus.Error);
        }

        // Builds a new dictionary, so entries added or removed there leave the model's map as it
        // was for the next run. Keys differing only in case stay separate.
        behaviour.ChangeProperties(properties.ToDictionary(pair => pair.Key, pair => (object?)pair.Value, StringComparer.Ordinal));
        return Task.FromResult(CommandCompleteStatus.Success);
    }
}
