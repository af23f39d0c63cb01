/*
 * Plays encoded audio files through sound objects and checks when they start, stop and report
 * failure. Each test picks a file uid, writes the file or leaves it out, starts a unit whose JSON
 * document points at that uid, and then steps the host until the player or the snackbar shows the
 * expected result. The units are built with _snackbar as the snackbar presenter, so failure
 * notices end up in its Texts. xUnit makes a new instance of the class for each test case, so
 * notices do not carry over from one case to the next.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Sound;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Objects;

public sealed class SoundObjectTests
{
    /// <summary>
    /// Passed to the waits that depend on real decoding, whose duration varies with the machine.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly RecordingPresenter _snackbar = new();

    /// <summary>
    /// The value is thrown away; the read itself matters, because tests ask PathUtil for file paths
    /// before they create a unit.
    /// </summary>
    public SoundObjectTests() => _ = SceneUnit.DataPath;

    [Fact]
    public void A_sound_object_plays_when_shown_stops_when_hidden_and_starts_over_when_shown_again()
    {
        var file = Uid.New();
        MediaFiles.Encode(PathUtil.AbsolutePathForAssetFile(file + ".aac"), seconds: 4);
        using var unit = Open(file, "aac");
        var sound = unit.Object<SoundObject>("so");
        var player = Assert.IsType<DefaultAudioPlayer>(sound.AudioPlayer);

        unit.Host.RunUntil("the sound to play on entering the scene", player.IsPlaying, Patience);
        // Playing past 1 s first lets the later check tell a restart (below 0.5 s) from a resume;
        // the 4 s clip leaves room for it.
        unit.Host.RunUntil("a second of the sound", () => player.Player!.Player.Position > 1, Patience);

        Visibility(sound).ChangeVisibility(false);
        unit.Host.RunFrames(2);
        Assert.False(player.IsPlaying());

        Visibility(sound).ChangeVisibility(true);
        unit.Host.RunUntil("the sound to play again", player.IsPlaying, Patience);
        Assert.True(player.Player!.Player.Position < 0.5, $"it starts over, at {player.Player.Player.Position:0.00} s");

        // Commands and shared sessions drive the sound through the media handle, which the document never holds.
        Assert.True(sound.TryGetComponentOfType<VideoPlayerComponent>(out var handle));
        Assert.True(handle!.IsPlaying);
        Assert.DoesNotContain(sound.Model.Components, model => model is VideoPlayerComponentModel);
        Assert.Empty(_snackbar.Texts);
    }

    [Fact]
    public void In_authoring_showing_a_sound_object_plays_nothing()
    {
        var file = Uid.New();
        MediaFiles.Encode(PathUtil.AbsolutePathForAssetFile(file + ".aac"), seconds: 2);
        using var unit = Open(file, "aac", TrainingMode.AUTHORING);
        var sound = unit.Object<SoundObject>("so");

        Visibility(sound).ChangeVisibility(false);
        Visibility(sound).ChangeVisibility(true);
        // Half a second is well inside the 2 s clip, so a sound started by the change to visible
        // would still be playing at the check.
        unit.RunSeconds(0.5);

        Assert.False(sound.AudioPlayer.IsPlaying());
    }

    [Theory]
    [InlineData("not a sound file")]
    [InlineData(null)]
    public void A_damaged_or_missing_sound_file_names_the_sound_and_the_unit_runs_on(string? content)
    {
        var file = Uid.New();
        // Null writes nothing, so the uid has no file behind it; otherwise the library gets plain
        // ASCII bytes under an .mp3 name.
        if (content is not null)
        {
            SceneUnit.PutInLibrary(file + ".mp3", System.Text.Encoding.ASCII.GetBytes(content));
        }

        using var unit = Open(file, "mp3");

        unit.Host.RunUntil("the notice about the sound", () => _snackbar.Texts.Count > 0, Patience);
        // The notice carries the asset's title, 'Chime', not the object's 'Chime object', and
        // appears just once.
        Assert.Equal(["Sorry, could not play Sound: <noparse>Chime</noparse>"], _snackbar.Texts);
        Assert.False(unit.Object<SoundObject>("so").AudioPlayer.IsPlaying());
        unit.Close();
    }

    private static IVisibilityComponent Visibility(SoundObject sound) =>
        sound.TryGetComponentOfType<IVisibilityComponent>(out var visibility) ? visibility! : throw new InvalidOperationException("The object has no visibility.");

    [Theory]
    [InlineData("mp3")]
    [InlineData("aac")]
    public void A_play_sound_command_on_a_missing_file_completes_and_names_the_sound(string extension)
    {
        // With three dollar signs only triple braces interpolate, so the JSON braces stay literal.
        // The fresh uid is never written to disk, and the title holds markup to show that it
        // reaches the notice unchanged inside noparse.
        var document = $$$"""
            {'title': 'Sounds', 'assets': {'snd': {'uid': 'snd', 'type': 'sound', 'title': 'Door <b>bell</b>', 'sounds': [{'uid': '{{{Uid.New()}}}', 'fileextension': '{{{extension}}}'}]}},
             'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': [
               {'uid': 'lamp', 'type': 'hotspot', 'title': 'Lamp', 'triggers': [
                 {'uid': 't', 'event': 'on_click', 'commands': [{'uid': 'c', 'type': 'sound_play', 'value': 'snd'}]}]}]}]}
            """;
        using var unit = SceneUnit.Started(document, install: container =>
        {
            container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
            container.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).FromInstance(_snackbar);
        });
        var trigger = unit.Training.ObjectWithUid("lamp")!.Triggers[0];

        // Run drives the command to its end, so a command that hung on the missing file would fail
        // here, before the count is checked.
        unit.Run(trigger.TryInvocationFromUserInteraction(null), "the play-sound command");

        Assert.Equal(1, trigger.TriggeredCount);
        Assert.Equal(["Sorry, could not play Sound: <noparse>Door <b>bell</b></noparse>"], _snackbar.Texts);
    }

    /// <summary>
    /// The object 'so' points at the asset 'snd', whose only sound entry names the given file and
    /// extension; a test can therefore choose a good, damaged or absent file without changing the
    /// document.
    /// </summary>
    private SceneUnit Open(string file, string extension, TrainingMode mode = TrainingMode.DEFAULT)
    {
        var document = $$$"""
            {'title': 'Sounds', 'assets': {'snd': {'uid': 'snd', 'type': 'sound', 'title': 'Chime', 'sounds': [{'uid': '{{{file}}}', 'fileextension': '{{{extension}}}'}]}},
             'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': [
               {'uid': 'so', 'type': 'asset', 'subtype': 'sound', 'title': 'Chime object', 'asset_uid': 'snd'}]}]}
            """;
        return SceneUnit.Started(document, mode, install: container =>
        {
            container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
            container.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).FromInstance(_snackbar);
        });
    }
}
