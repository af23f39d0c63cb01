/*
 * ExecuteAsync readies a media player on the node, spatial audio included when asked, then awaits
 * the whole playback and switches the player off again. Inside, the asset's file name is checked
 * and resolved to a path, the file is opened or replayed, and a loop looks once per frame for the
 * end, a cancellation or a stop request. Stop requests and engine errors reach that loop through
 * the ShouldStopPlaying flag. The player, its opened media and the settings stay in fields between
 * runs, so one instance serves one sound at a time.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Scene.Media;

namespace Corvane.Novara.Scene.Sound;

/// <summary>
/// Plays a sound asset's library file through the media engine, for formats the clip decoder is not given
/// ("aac"). The media player is enabled only while a sound plays. A sound that was stopped, closed or failed ends
/// the playback as surely as one that played to its end.
/// </summary>
public sealed class MediaEngineSoundPlayer : NodeComponent, ISoundPlayer
{
    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackPresenter { get; set; }

    /// <summary>
    /// Kept for HandlePlayerError, which receives only an error text and takes the asset's title
    /// from here.
    /// </summary>
    public SoundPlayerSettings? Settings { get; private set; }

    public MediaPlayerComponent? Player { get; private set; }

    public CameraAwareMediaAudio? CameraAwareAudio { get; private set; }

    /// <summary>
    /// Raised by a stop request or an engine error, lowered at the start of a run and whenever
    /// EndPlayingAudio runs.
    /// </summary>
    public bool ShouldStopPlaying { get; private set; }

    public async Task ExecuteAsync(SoundPlayerSettings settings, CancellationToken cancellationToken)
    {
        Settings = settings;
        // A request left over from before this run must not end the new sound on its first frame.
        ShouldStopPlaying = false;
        // Looked up again when the earlier player has been destroyed; one already on the node is
        // preferred to adding a second.
        if (!Player.Exists())
        {
            Player = Node.GetComponent<MediaPlayerComponent>() ?? Node.AddComponent<MediaPlayerComponent>();
        }

        if (settings.IsSpatial)
        {
            CameraAwareAudio = Player!.Node.GetComponent<CameraAwareMediaAudio>()
                ?? Container.InstantiateComponent<CameraAwareMediaAudio>(Player.Node);
            CameraAwareAudio.MediaPlayer = Player.Player;
            // Stays off until PlaySoundFromPathAsync is about to start the sound.
            CameraAwareAudio.Enabled = false;
        }

        Player!.Enabled = true;
        Player.ResumeOnEnable = true;
        // Subscribed per run and removed below; without the removal each replay would add another
        // handler and one error would show several notices.
        Player.ErrorOccurred += HandlePlayerError;
        // Failures and cancellations are caught inside, so the clean-up below runs after them too.
        // The node may be destroyed during the wait, hence the check that follows.
        await PlaySoundFromAssetAsync(settings.SoundAsset, cancellationToken);
        if (Player.Exists())
        {
            Player.ErrorOccurred -= HandlePlayerError;
            Player.Enabled = false;
            Player.ResumeOnEnable = false;
        }
    }

    /// <summary>Asks a running sound to stop; it notices in its next frame.</summary>
    public bool ShouldStopPlayer
    {
        set => ShouldStopPlaying = value;
    }

    private async Task PlaySoundFromAssetAsync(SoundAssetModel asset, CancellationToken cancellationToken)
    {
        try
        {
            var fileName = PathUtil.FileNameForAssetModel(asset);
            // Surrounding blanks are refused as well, so "a.aac " fails here. The exception goes
            // no further than the catch below, which logs it and shows the notice.
            if (fileName is null || !PathUtil.IsSafeFileName(fileName) || fileName.Trim() != fileName)
            {
                throw new FileNotFoundException("The sound file's name leads out of the library or is missing.", fileName);
            }

            await PlaySoundFromPathAsync(asset, PathUtil.AbsolutePathForAssetFile(fileName), cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            Log.Error($"Could not play sound for asset with ID {asset.UniqueIdentifier} {exception}");
            Player?.Close();
            SoundFailure.Show(SnackPresenter, asset.Title);
        }
    }

    private async Task PlaySoundFromPathAsync(SoundAssetModel asset, string path, CancellationToken cancellationToken)
    {
        var player = Player!;
        if (CameraAwareAudio.Exists())
        {
            CameraAwareAudio!.Enabled = true;
        }

        player.Enabled = true;
        // The same file still open from an earlier run is rewound and replayed instead of being
        // loaded again; this comes before the check for an inactive node.
        if (player.MediaPath.Length > 0 && player.MediaPath == path && player.IsOpened)
        {
            player.Rewind();
            player.Play();
        }
        else if (!player.Node.ActiveInHierarchy)
        {
            Log.Warning("PlaySoundCommand::PlaySoundFromPathAsync(): Object containing Player was deactivated. Returning...");
            return;
        }
        else
        {
            if (!File.Exists(path))
            {
                throw new FileNotFoundException("The sound file is not in the library.", path);
            }

            player.Open(path, autoStart: true);
        }

        // Covers a token cancelled before or during opening, so the loop is never entered.
        if (cancellationToken.IsCancellationRequested)
        {
            EndPlayingAudio();
            throw new OperationCanceledException(cancellationToken);
        }

        // Ends the run with a log entry only; as nothing is thrown, the catch in
        // PlaySoundFromAssetAsync shows no notice for it.
        if (!player.IsOpened)
        {
            Log.Error("PlaySoundCommand::PlaySoundFromPathAsync(): Command " + asset.UniqueIdentifier + "could not open Media when loading File from " + path);
            return;
        }

        while (IsUnderway(player))
        {
            if (cancellationToken.IsCancellationRequested)
            {
                StopPlayer();
                throw new OperationCanceledException(cancellationToken);
            }

            if (ShouldStopPlaying)
            {
                // Lowers the flag too, so the stop is issued once; the loop then waits a frame and
                // leaves when the state is no longer underway.
                StopPlayer();
            }

            // The token is read above, so that a cancellation stops the sound before the task ends.
            await Frames.NextFrame(CancellationToken.None);
        }
    }

    /// <summary>Still opening, playing or paused; a stop, close, error or end finishes the playback.</summary>
    private static bool IsUnderway(MediaPlayerComponent player) =>
        player.Exists() && player.Player.State is Engine.Media.MediaState.Opening or Engine.Media.MediaState.Playing or Engine.Media.MediaState.Paused;

    private void StopPlayer()
    {
        if (Player.Exists())
        {
            Player!.Stop();
        }

        EndPlayingAudio();
    }

    private void EndPlayingAudio()
    {
        if (Player.Exists())
        {
            Player!.Enabled = false;
            Player.ResumeOnEnable = false;
        }

        if (CameraAwareAudio.Exists())
        {
            CameraAwareAudio!.Enabled = false;
        }

        ShouldStopPlaying = false;
    }

    private void HandlePlayerError(string error)
    {
        // The flag stops a loop that is still waiting. If the loop has already ended, it stays
        // raised until the next ExecuteAsync clears it.
        ShouldStopPlaying = true;
        Player?.Close();
        SoundFailure.Show(SnackPresenter, Settings?.SoundAsset.Title);
    }
}
