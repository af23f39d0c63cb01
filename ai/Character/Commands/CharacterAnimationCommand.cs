using System.Globalization;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Character.Characters;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Character.Commands;

/// <summary>
/// Makes a character play a gesture and ends at once, without waiting for it. Only stylized characters have
/// gestures; a realistic one plays nothing. A missing target, or one that is no character, is only a warning: the
/// command ends with success whatever happens.
/// </summary>
public sealed class CharacterAnimationCommand(CharacterAnimationCommandModel model) : AbstractCommand<CharacterAnimationCommandModel>(model)
{
    public const string UnknownAnimationMessage = "CharacterModel3dObject: unknown or unsupported animation!";

    public override CharacterAnimationCommandModel Model { get; set; } = model;

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var owner = Trigger?.Owner;
        switch (owner?.ObjectForReference(Model.Target))
        {
            case StylizedCharacterModel3dObject stylized:
                stylized.PlayAnimation(Model.AnimationType);
                break;
            case RealisticCharacterModel3dObject:
                RealisticCharacterModel3dObject.PlayAnimation(Model.AnimationType);
                break;
            case { }:
                Log.Warning($"CharacterAnimationCommand ({SecondsSinceStart()}) Failure: Target object is not a 3d Character");
                break;
            default:
                Log.Warning($"CharacterAnimationCommand ({SecondsSinceStart()}) Failure: No target object found for id '{Model.Target}'");
                break;
        }

        return Task.FromResult(CommandCompleteStatus.Success);
    }

    private static string SecondsSinceStart() => ((float)(World.CurrentOrNull?.Time.RealTime ?? 0)).ToString(CultureInfo.InvariantCulture);
}
