using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Media;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Media;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Objects;

public sealed class VideoObjectTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public VideoObjectTests() => _ = SceneUnit.DataPath;

    private static string Unit(string file, int width, int height, string objects) =>
        $"{{'title': 'Videos', 'assets': {{'vid': {{'uid': 'vid', 'type': 'video', 'title': 'Tour', 'video': {{'uid': '{file}', 'fileextension': 'mp4', 'width': {width}, 'height': {height}}}}}}}, " +
        $"'scenes': [{{'uid': 's1', 'title': 'Hall', 'objects': [{objects}]}}]}}";

    private static string Video(string uid, bool? autoplay, string subtype = "video") =>
        $"{{'uid': '{uid}', 'type': 'asset', 'subtype': '{subtype}', 'title': 'Video {uid}', 'asset_uid': 'vid'" +
        (autoplay is { } on ? $", 'video': {{'autoplay': {(on ? "true" : "false")}}}" : string.Empty) + "}";

    [Fact]
    public void An_autoplay_video_plays_when_shown_and_stops_when_hidden_while_one_without_rests_with_its_buttons()
    {
        // Long enough that the running video is still running while a busy machine decodes the other's first picture.
        var file = Clip(seconds: 10);
        using var unit = Open(Unit(file, 0, 0, Video("auto", autoplay: true) + ", " + Video("still", autoplay: null)));
        var auto = unit.Object<VideoObject>("auto");
        var still = unit.Object<VideoObject>("still");

        unit.Host.RunUntil("the autoplay video to play", () => auto.VideoPlayer!.IsPlaying, Patience);
        unit.Host.RunUntil("the first picture of the resting video", () => still.Video!.IsReady, Patience);
        unit.Host.Step();
        Assert.False(still.VideoPlayer!.IsPlaying);
        Assert.True(still.Video!.AlphaOverlay.Node.ActiveSelf && still.Video.PlayBtn.Node.ActiveSelf && still.Video.ReplayBtn.Node.ActiveSelf);
        Assert.False(auto.Video!.AlphaOverlay.Node.ActiveSelf, "no veil over a running video");

        // A file that names no size gives a full-HD panel.
        Assert.Equal(new Vector3(0.9375f, 0.52734375f, 0.006f), auto.Bounds.Size);
        Assert.DoesNotContain(auto.Model.Components, model => model is VideoPlayerComponentModel);

        Visibility(auto).ChangeVisibility(false);
        Visibility(still).ChangeVisibility(false);
        unit.Host.Step();
        Assert.False(auto.VideoPlayer!.IsPlaying);
        Visibility(auto).ChangeVisibility(true);
        Visibility(still).ChangeVisibility(true);
        unit.Host.RunUntil("the autoplay video to play again", () => auto.VideoPlayer.IsPlaying, Patience);
        Assert.False(still.VideoPlayer.IsPlaying, "without autoplay it stays stopped");

        still.Video.PlayBtn.Node.GetComponent<Engine.UI.Button>()!.OnPointerClick(new Engine.UI.PointerEventData());
        unit.Host.RunUntil("the play button to start the video", () => still.VideoPlayer.IsPlaying, Patience);
    }

    [Fact]
    public void Closing_the_unit_ends_the_decoders_of_videos_and_environment_videos()
    {
        var file = Clip(seconds: 3);
        using var unit = Open(Unit(file, 160, 120, Video("v", autoplay: true) + ", " + Video("env", autoplay: null, subtype: "environment_video")));
        var video = unit.Object<VideoObject>("v");
        var environment = unit.Object<EnvironmentVideoObject>("env");
        unit.Host.RunUntil("both videos to play", () => video.VideoPlayer!.IsPlaying && environment.MediaPlayer!.IsPlaying, Patience);
        Assert.True(environment.MediaPlayer!.Player.Loop);
        var players = new[] { video.Video!.Player.Player, environment.MediaPlayer.Player };

        unit.Close();

        Assert.All(players, player => Assert.Equal(MediaState.Closed, player.State));
    }

    [Fact]
    public void An_environment_video_starts_over_each_time_it_is_shown_and_stops_when_hidden()
    {
        var file = Clip(seconds: 4);
        using var unit = Open(Unit(file, 160, 120, Video("env", autoplay: null, subtype: "environment_video")));
        var environment = unit.Object<EnvironmentVideoObject>("env");
        var player = environment.MediaPlayer!;
        unit.Host.RunUntil("the environment video to play", () => player.IsPlaying && player.Player.Position > 1, Patience);
        unit.Host.RunUntil("its pictures on the sphere", () => environment.EnvironmentMesh!.Renderer.SharedMaterial == player.Player.Picture?.Material, Patience);
        Assert.Equal(new Vector3(50f), environment.EnvironmentMesh!.Node.LocalScale);

        Visibility(environment).ChangeVisibility(false);
        Assert.False(player.IsPlaying);
        Visibility(environment).ChangeVisibility(true);
        Assert.True(player.Player.Position < 0.1, "it starts over");
        unit.Host.RunUntil("the environment video to play again", () => player.IsPlaying, Patience);
    }

    [Fact]
    public void On_the_web_videos_and_environment_videos_play_from_the_signed_address_of_their_file()
    {
        var file = Clip(seconds: 4);
        var url = "file://" + PathUtil.AbsolutePathForAssetFile(file + ".mp4");
        var document = Unit(file, 160, 120, Video("v", autoplay: true) + ", " + Video("env", autoplay: null, subtype: "environment_video"))
            .Replace("'fileextension': 'mp4',", $"'fileextension': 'mp4', 'url': '{url}',", StringComparison.Ordinal);
        var signer = new TestSigner(signs: true) { AnswersAtOnce = true };
        var settings = new NovaraSettings { DataFolder = SceneUnit.DataPath, CipherKey = [], CipherVector = [] };
        using var unit = SceneUnit.Started(
            document,
            install: container =>
            {
                SceneObjectTemplates.Register(NodeTemplates.Of(World.Current));
                container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
                container.BindInstance<ISignedAssetUrls>(signer);
            },
            installApp: app => app.BindInstance(new AppConfig(settings) { CurrentPlatform = NovaraPlatform.Web }));
        var video = unit.Object<VideoObject>("v");
        var environment = unit.Object<EnvironmentVideoObject>("env");

        Assert.Equal([url, url], signer.Asked);
        Assert.Equal(url, video.VideoUrl);
        Assert.Equal(url, environment.MediaPlayer!.MediaPath);
        unit.Host.RunUntil("the signed video to play", () => video.VideoPlayer!.IsPlaying, Patience);
    }

    [Fact]
    public void In_authoring_only_the_first_visible_environment_video_plays_muted_and_the_others_are_switched_off()
    {
        var file = Clip(seconds: 4);
        var hidden = Video("hidden", autoplay: null, subtype: "environment_video").Replace("'asset_uid'", "'visible': false, 'asset_uid'", StringComparison.Ordinal);
        var document = Unit(file, 160, 120, hidden + ", " + Video("first", autoplay: null, subtype: "environment_video") + ", " + Video("second", autoplay: null, subtype: "environment_video"));
        using var unit = SceneUnit.Started(document, TrainingMode.AUTHORING, install: container =>
        {
            SceneObjectTemplates.Register(NodeTemplates.Of(World.Current));
            container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
        });
        var first = unit.Object<EnvironmentVideoObject>("first");
        var second = unit.Object<EnvironmentVideoObject>("second");

        unit.Host.RunUntil("the first visible environment video to play", () => first.MediaPlayer!.IsPlaying, Patience);
        Assert.Equal(0f, first.MediaPlayer!.Player.Volume);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.False(second.MediaPlayer!.IsOpened);
        Assert.False(unit.Object<EnvironmentVideoObject>("hidden").MediaPlayer!.IsOpened);
    }

    private static IVisibilityComponent Visibility(Abstractions.Entities.IObject target) =>
        target.TryGetComponentOfType<IVisibilityComponent>(out var visibility) ? visibility! : throw new InvalidOperationException("The object has no visibility.");

    private static string Clip(double seconds)
    {
        var file = Uid.New();
        MediaFiles.Encode(PathUtil.AbsolutePathForAssetFile(file + ".mp4"), seconds, (160, 120));
        return file;
    }

    private static SceneUnit Open(string document) =>
        SceneUnit.Started(document, install: container =>
        {
            SceneObjectTemplates.Register(NodeTemplates.Of(World.Current));
            container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
        });
}
