/*
 * Tests two players that run a library sound as an awaitable command, SoundPlayer on an engine
 * audio source and MediaEngineSoundPlayer on the media engine. A test puts a file in the library,
 * starts ExecuteAsync without awaiting it, and then steps the headless host, because playback and
 * the returned task advance with its frames. It then checks the task, the player's state and the
 * notices in the recording presenter. A stopped, cancelled or failed sound still has to complete
 * its task successfully; failure shows only as a notice.
 */
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Scene.Media;
using Corvane.Novara.Scene.Sound;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Sound;

public sealed class SoundPlayerTests : IDisposable
{
    /// <summary>
    /// Upper limit for each wait on a condition, not a delay: RunUntil goes on as soon as its
    /// condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host and the recorded
    /// notices start empty every time.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RecordingPresenter _snackbar = new();

    public SoundPlayerTests()
    {
        // The value is discarded; the property is read only for what evaluating it does, before
        // any test writes to the library.
        _ = SceneUnit.DataPath;
        // The helpers below create nodes without naming a world, so the host's world has to be the
        // current one by then.
        _host.World.MakeCurrent();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The match is case-sensitive and Mpeg is the fallback: "wav" gives Wav, while "WAV" and the
    /// empty extension both end up as Mpeg.
    /// </summary>
    [Theory]
    [InlineData("wav", AudioType.Wav)]
    [InlineData("ogg", AudioType.OggVorbis)]
    [InlineData("WAV", AudioType.Mpeg)]
    [InlineData("mp3", AudioType.Mpeg)]
    [InlineData("", AudioType.Mpeg)]
    public void The_extension_names_the_decoding_exactly(string extension, AudioType expected) =>
        Assert.Equal(expected, SoundPlayer.AudioTypeForFile(extension));

    [Fact]
    public void A_library_sound_plays_to_its_end_and_a_stop_asked_while_idle_does_not_cut_the_next_one()
    {
        var asset = SoundInLibrary("wav", MediaFiles.Tone(0.5));
        var player = FilePlayer();

        // Set before ExecuteAsync on purpose: starting a sound has to clear a stop left over from
        // idle time.
        player.ShouldStopPlayer = true;
        var playing = player.ExecuteAsync(new SoundPlayerSettings(asset, false, false), CancellationToken.None);
        _host.RunUntil("the sound to start", () => player.AudioSource?.IsPlaying == true, Patience);
        // Some frames must pass before the assertion, since a stop that was still pending would
        // only take effect in a later frame.
        _host.RunFrames(6);
        Assert.True(player.AudioSource!.IsPlaying, "the stop asked before the sound began is forgotten");

        _host.RunUntil("the end of the sound", () => playing.IsCompleted, Patience);
        Assert.True(playing.IsCompletedSuccessfully);
        Assert.Empty(_snackbar.Texts);
    }

    [Fact]
    public void A_stop_while_playing_ends_the_sound_in_the_next_frame_and_is_then_cleared()
    {
        // The tone is far longer than the two frames run below, so only the stop can explain a
        // completed task.
        var asset = SoundInLibrary("wav", MediaFiles.Tone(5));
        var player = FilePlayer();
        var playing = player.ExecuteAsync(new SoundPlayerSettings(asset, false, false), CancellationToken.None);
        _host.RunUntil("the sound to start", () => player.AudioSource?.IsPlaying == true, Patience);

        player.ShouldStopPlayer = true;
        _host.RunFrames(2);

        Assert.True(playing.IsCompletedSuccessfully);
        Assert.False(player.AudioSource!.IsPlaying);
        // The request is written through ShouldStopPlayer and read back through ShouldStopPlaying;
        // it must be false again once it has been obeyed.
        Assert.False(player.ShouldStopPlaying);
    }

    [Fact]
    public void A_cancelled_sound_stops_at_once_and_ends_without_a_notice()
    {
        var asset = SoundInLibrary("wav", MediaFiles.Tone(5));
        var player = FilePlayer();
        using var cancel = new CancellationTokenSource();
        var playing = player.ExecuteAsync(new SoundPlayerSettings(asset, false, false), cancel.Token);
        _host.RunUntil("the sound to start", () => player.AudioSource?.IsPlaying == true, Patience);

        cancel.Cancel();
        _host.RunFrames(2);

        // Cancelling does not surface as a cancelled task: the command completes normally, so
        // whoever awaits it needs no handler for cancellation.
        Assert.True(playing.IsCompletedSuccessfully);
        Assert.False(player.AudioSource!.IsPlaying);
        Assert.Empty(_snackbar.Texts);
    }

    [Fact]
    public void A_sound_missing_from_the_library_completes_and_names_the_sound()
    {
        // The model is complete but no file was stored under its identifier, so the load itself is
        // what fails.
        var asset = new SoundAssetModel { Title = "Door bell", Sound = new SoundFileModel { UniqueIdentifier = "not-in-the-library", FileExtension = "wav" } };
        var player = FilePlayer();

        var playing = player.ExecuteAsync(new SoundPlayerSettings(asset, false, false), CancellationToken.None);
        _host.RunUntil("the failed sound to end", () => playing.IsCompleted, Patience);

        Assert.True(playing.IsCompletedSuccessfully);
        // The notice uses the asset's title, not its identifier, and wraps it in noparse so that
        // tags inside a title are shown as plain text.
        Assert.Equal(["Sorry, could not play Sound: <noparse>Door bell</noparse>"], _snackbar.Texts);
    }

    [Fact]
    public void A_damaged_file_counts_as_a_failed_sound()
    {
        // The file exists, so finding it succeeds and only decoding can fail; the notice is the
        // same as for a missing file.
        var asset = SoundInLibrary("wav", "not a sound at all"u8.ToArray());
        var player = FilePlayer();

        var playing = player.ExecuteAsync(new SoundPlayerSettings(asset, false, false), CancellationToken.None);
        _host.RunUntil("the failed sound to end", () => playing.IsCompleted, Patience);

        Assert.Equal(["Sorry, could not play Sound: <noparse>" + asset.Title + "</noparse>"], _snackbar.Texts);
    }

    [Fact]
    public void The_media_engine_player_plays_to_the_end_and_ends_when_stopped_instead_of_waiting_for_an_end()
    {
        // Null bytes give the model without a file; the encoder then writes the sound straight to
        // the library path of that model.
        var asset = SoundInLibrary("aac", null);
        MediaFiles.Encode(PathUtil.AbsolutePathForAssetFile(asset.Sound!.UidFileName), seconds: 3);
        var player = MediaPlayer();
        var settings = new SoundPlayerSettings(asset, false, false);

        var first = player.ExecuteAsync(settings, CancellationToken.None);
        _host.RunUntil("the sound to play", () => player.Player?.IsPlaying == true, Patience);
        // Kept so that the second run can be checked against the very media object that the first
        // run opened.
        var opened = player.Player!.Player;
        player.ShouldStopPlayer = true;
        _host.RunUntil("the stopped sound to end", () => first.IsCompleted, Patience);
        Assert.False(player.Player.Enabled, "the media player rests between sounds");

        // The same file again rewinds the media that is open, and a stop asked while idle does not end it.
        player.ShouldStopPlayer = true;
        var second = player.ExecuteAsync(settings, CancellationToken.None);
        // No frame has run since ExecuteAsync, so the media opened earlier must already be playing
        // again when the call returns.
        Assert.Equal(Engine.Media.MediaState.Playing, opened.State);
        _host.RunUntil("the sound to play again", () => player.Player.IsPlaying, Patience);
        _host.RunUntil("the end of the sound", () => second.IsCompleted, Patience);
        // The file lasts 3 seconds, so a position above 2.5 rules out an early stop and leaves
        // room for the last frame's step.
        Assert.True(player.Player.Player.Position > 2.5, "it played to its end");
        Assert.Empty(_snackbar.Texts);
    }

    [Fact]
    public void The_media_engine_player_reports_a_damaged_file_and_completes()
    {
        var asset = SoundInLibrary("aac", "no sound in here"u8.ToArray());
        var player = MediaPlayer();

        var playing = player.ExecuteAsync(new SoundPlayerSettings(asset, false, false), CancellationToken.None);
        _host.RunUntil("the failed sound to end", () => playing.IsCompleted, Patience);

        Assert.True(playing.IsCompletedSuccessfully);
        Assert.Equal(["Sorry, could not play Sound: <noparse>" + asset.Title + "</noparse>"], _snackbar.Texts);
        // After a failure the player must not keep the bad file open, or a later sound could find
        // it in that state.
        Assert.False(player.Player!.IsOpened);
    }

    /// <summary>
    /// Gives each sound a fresh identifier, so tests do not meet each other's files. The title
    /// comes from the extension, "Tone wav" for "wav", and that is the text the failure notices are
    /// compared with.
    /// </summary>
    private static SoundAssetModel SoundInLibrary(string extension, byte[]? bytes)
    {
        var asset = new SoundAssetModel { Title = "Tone " + extension, Sound = new SoundFileModel { UniqueIdentifier = Uid.New(), FileExtension = extension } };
        if (bytes is not null)
        {
            SceneUnit.PutInLibrary(asset.Sound.UidFileName, bytes);
        }

        return asset;
    }

    /// <summary>
    /// The presenter is assigned by hand because the component is added directly to a node here,
    /// with no container to supply it.
    /// </summary>
    private SoundPlayer FilePlayer()
    {
        var player = new Node("sound player").AddComponent<SoundPlayer>();
        player.SnackPresenter = _snackbar;
        return player;
    }

    private MediaEngineSoundPlayer MediaPlayer()
    {
        var player = new Node("media sound player").AddComponent<MediaEngineSoundPlayer>();
        player.SnackPresenter = _snackbar;
        return player;
    }
}
