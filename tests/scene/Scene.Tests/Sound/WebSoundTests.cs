/*
 * Runs a started unit on the web platform setting, with sounds fetched from a loopback file host
 * instead of the library. Open builds a document with two sound assets, one whose file the host
 * serves and one whose file it lacks, and the tests drive them through sound objects and through a
 * hotspot's sound command. The two routes fail differently: an object only writes a log line,
 * while a command shows a notice to the user.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Sound;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Sound;

/// <summary>The web build keeps no library: sound objects and sound commands download their files from the asset host.</summary>
public sealed class WebSoundTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Only bell.wav is served. The document also points to gone.wav, which the host answers with
    /// 404.
    /// </summary>
    private readonly LoopbackFiles _host = new(new Dictionary<string, byte[]> { ["bell.wav"] = MediaFiles.Tone(1.5) });
    private readonly RecordingPresenter _snackbar = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_web_sound_object_plays_its_download_when_shown_and_a_failed_download_only_logs()
    {
        // Created before the unit opens, so that a failure logged during start-up is caught as
        // well.
        using var log = new LogLines("WebAudioPlayer Failed to load audio: ");
        using var unit = Open(
            "{'uid': 'so', 'type': 'asset', 'subtype': 'sound', 'title': 'Bell', 'asset_uid': 'bell'}, " +
            "{'uid': 'gone', 'type': 'asset', 'subtype': 'sound', 'title': 'Gone', 'asset_uid': 'missing'}");
        var bell = Assert.IsType<WebAudioPlayer>(unit.Object<SoundObject>("so").AudioPlayer);
        var gone = Assert.IsType<WebAudioPlayer>(unit.Object<SoundObject>("gone").AudioPlayer);

        // The test starts nothing itself: showing the object is enough to download and play. By
        // this wait the other download is expected to have failed too.
        unit.Host.RunUntil("the downloaded bell to play", bell.IsPlaying, Patience);
        // The download has to carry the authorization that Open binds in the app container.
        Assert.Contains(LoopbackFiles.Token, _host.Authorizations);
        Assert.Null(gone.AudioSource!.Clip);
        Assert.False(gone.IsPlaying());
        // Exactly one line may carry this prefix, so the bell's successful download must not log
        // one.
        Assert.Contains("404", Assert.Single(log.Lines.ToList()), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("bell", true)]
    [InlineData("missing", false)]
    public void A_web_sound_command_plays_the_download_to_its_end_or_names_the_sound_it_could_not_get(string asset, bool plays)
    {
        // Only the second literal is interpolated, so its JSON braces are doubled while those in
        // the first are single.
        using var unit = Open("{'uid': 'lamp', 'type': 'hotspot', 'title': 'Lamp', 'triggers': [{'uid': 't', 'event': 'on_click', " +
                              $"'commands': [{{'uid': 'c', 'type': 'sound_play', 'value': '{asset}'}}]}}]}}");
        var trigger = unit.Training.ObjectWithUid("lamp")!.Triggers[0];

        var running = trigger.TryInvocationFromUserInteraction(null);
        if (plays)
        {
            // The command creates its player out of the test's reach, so the whole scene is
            // searched for one that is playing. The missing sound never plays, so that case skips
            // the wait.
            unit.Host.RunUntil("the sound to start", () => unit.Host.World.Scenes.ActiveScene.AllNodes()
                .SelectMany(node => node.Components).OfType<WebSoundPlayer>().Any(player => player.AudioSource?.IsPlaying == true), Patience);
        }

        // The command must finish in both cases; a failed download may not leave the trigger
        // hanging.
        unit.Run(running, "the sound command");

        Assert.Equal(plays ? [] : ["Sorry, could not play Sound: <noparse>Missing</noparse>"], _snackbar.Texts);
    }

    private SceneUnit Open(string objects)
    {
        // Three dollar signs make triple braces the insertion marks, so the single and double
        // braces of the JSON stay literal.
        var document = $$$"""
            {'title': 'Web sounds', 'assets': {
               'bell': {'uid': 'bell', 'type': 'sound', 'title': 'Bell', 'sounds': [{'uid': 'f1', 'fileextension': 'wav', 'url': '{{{_host.Url("bell.wav")}}}'}]},
               'missing': {'uid': 'missing', 'type': 'sound', 'title': 'Missing', 'sounds': [{'uid': 'f2', 'fileextension': 'wav', 'url': '{{{_host.Url("gone.wav")}}}'}]}},
             'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': [{{{objects}}}]}]}
            """;
        var settings = new NovaraSettings { DataFolder = SceneUnit.DataPath, CipherKey = [], CipherVector = [] };
        return SceneUnit.Started(
            document,
            install: container =>
            {
                container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
                container.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).FromInstance(_snackbar);
            },
            installApp: app =>
            {
                // This platform value is what makes the unit choose WebAudioPlayer and
                // WebSoundPlayer, the types the tests look for.
                app.BindInstance(new AppConfig(settings) { CurrentPlatform = NovaraPlatform.Web });
                app.BindInstance(LoopbackFiles.Authorization);
            });
    }
}
