using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>
/// Plays a sound asset of the unit and ends when it has played. The player is made on the first run, on a node of
/// its own beside the trigger's owner, and kept for every later run; the speak commands derive from this class.
/// </summary>
public abstract class PlaySoundCommand<TModel>(TModel model) : AbstractCommand<TModel>(model)
    where TModel : PlaySoundCommandModel
{
    private const string MediaEngineExtension = "aac";

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    [Inject(Optional = true)]
    public IAssetManager? AssetManager { get; set; }

    [Inject(Optional = true)]
    public ISoundPlayers? SoundPlayers { get; set; }

    /// <summary>The player made on the first run.</summary>
    public ISoundPlayer? SoundPlayer { get; private set; }

    /// <summary>Whether the player may stream the file instead of loading it whole; a derived command may say no.</summary>
    public bool CanStreamSound { get; protected set; } = true;

    /// <summary>Asks the playback in progress to stop.</summary>
    public bool ShouldStopPlaying
    {
        set
        {
            if (SoundPlayer is not null)
            {
                SoundPlayer.ShouldStopPlayer = value;
            }
        }
    }

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        if (AssetManager?.GetAssetDataForAssetId(Model.Value ?? string.Empty) is not SoundAssetModel asset)
        {
            return CommandCompleteStatus.Error;
        }

        if (SoundPlayer is null)
        {
            if (SoundPlayers is null)
            {
                Log.Warning("PlaySoundCommand: there is no sound player for asset " + asset.UniqueIdentifier);
                return CommandCompleteStatus.Error;
            }

            var carrier = GameObjectThatShouldPlayTheSound(GetTargetIObject());
            SoundPlayer = SoundPlayers.EnsurePlayer(carrier, PlayerKindFor(asset));
        }

        await SoundPlayer.ExecuteAsync(new SoundPlayerSettings(asset, Model.IsSpatial, CanStreamSound), cancellationToken);
        return CommandCompleteStatus.Success;
    }

    /// <summary>The object the sound belongs to: the model's target, else the trigger's owner.</summary>
    public IObject? GetTargetIObject()
    {
        var owner = Trigger?.Owner;
        return owner?.ObjectForReference(Model.Target) ?? owner;
    }

    /// <summary>The node that carries the player: here a new node beside the trigger's owner, whatever the target.</summary>
    public virtual Node GameObjectThatShouldPlayTheSound(IObject? target)
    {
        var owner = Trigger?.Owner;
        var node = new Node("MediaPlayer (" + owner?.UniqueIdentifier + ")", owner?.GameObject.Parent);
        node.LocalPosition = System.Numerics.Vector3.Zero;
        return node;
    }

    private SoundPlayerKind PlayerKindFor(SoundAssetModel asset)
    {
        if (Config is not null && Config.CurrentPlatform.IsWebPlatform())
        {
            return SoundPlayerKind.Web;
        }

        return string.Equals(asset.Sound?.FileExtension, MediaEngineExtension, StringComparison.Ordinal)
            ? SoundPlayerKind.MediaEngine
            : SoundPlayerKind.Standard;
    }
}

/// <summary>The "sound_play" command.</summary>
public sealed class PlaySoundCommand(PlaySoundCommandModel model) : PlaySoundCommand<PlaySoundCommandModel>(model)
{
    public override PlaySoundCommandModel Model { get; set; } = model;
}
