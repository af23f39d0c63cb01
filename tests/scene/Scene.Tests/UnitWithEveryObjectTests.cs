/*
 * Runs one document that holds models, images, videos, sound, text, a hotspot, a group and widgets
 * together, to catch faults that appear only when they share a unit. Open writes the media files
 * to the library, builds the document around their fresh identifiers and starts the unit with the
 * object templates registered. One test checks the components and that closing the unit closes its
 * media players. The other draws the same world through an offscreen host and counts pixels to see
 * that an outline appears.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Media;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Connections;
using Corvane.Novara.Scene.Hotspots;
using Corvane.Novara.Scene.Managers;
using Corvane.Novara.Scene.Media;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Overlays;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Placeholder;

namespace Corvane.Novara.Scene.Tests;

/// <summary>One unit with an object of every kind, and the handling components a document can give them.</summary>
public sealed class UnitWithEveryObjectTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_unit_with_every_kind_of_object_runs_and_closing_it_ends_every_player()
    {
        // Receives the overlay widget's pages, which is how the test gets at the page currently
        // shown.
        var overlay = new StackPresenter();
        using var unit = Open(overlay);

        Assert.DoesNotContain(unit.Host.World.Scenes.ActiveScene.AllNodes(), node => node.Name == SceneUnit.PlaceholderName);
        var pump = unit.Object<Model3dObject>("pump");
        Assert.True(pump.TryGetComponentOfType<DraggableObjectComponent>(out var drag));
        // The document gives pushLimit 10, so this shows that the value reaches the component's
        // model.
        Assert.Equal(10, drag!.Model.PushLimit);
        Assert.True(pump.TryGetComponentOfType<BoundingBoxComponent>(out var box));
        Assert.True(box!.BoundingBox.Exists());
        Assert.True(unit.Object<HotspotObject>("spot").TryGetComponentOfType<FunctionBarComponent>(out var bar));
        // The offset written in the document for the function bar must become the local position
        // of its canvas.
        Assert.Equal(new Vector3(0, 0.3f, 0), bar!.Canvas.Node.LocalPosition);
        Assert.IsType<GazeTriggerManager>(unit.Unit.Container.Resolve<Runtime.Invokers.IGazeTriggerManager>());
        Assert.NotNull(unit.Object<ConnectionWidgetObject>("wiring"));

        var tour = unit.Object<VideoObject>("tour");
        var sky = unit.Object<EnvironmentVideoObject>("sky");
        // Only this video has autoplay set; the environment video is not waited for, but it must
        // be closed with the others later.
        unit.Host.RunUntil("the autoplay video to play", () => tour.VideoPlayer!.IsPlaying, Patience);
        var welcome = unit.Object<OverlayWidgetObject>("welcome");
        welcome.ActivateWidget();
        // Contents count from zero: 0 is the text, 1 the image and 2 the video page looked up
        // next.
        welcome.ContentsComponent!.GotoContent(2);
        var page = overlay.Page!.GetComponentInChildren<VideoPlayer>()!;
        unit.Host.RunUntil("the video page to play", () => page.IsPlaying, Patience);
        // The inner media players are collected before closing, so that their state can be read
        // afterwards without going through the unit's objects.
        var players = new[] { tour.Video!.Player.Player, sky.MediaPlayer!.Player, page.Player.Player };

        unit.Close();

        Assert.All(players, player => Assert.Equal(MediaState.Closed, player.State));
        // The box existed earlier in the test, so closing the unit must have removed it.
        Assert.False(box.BoundingBox.Exists());
    }

    [Fact]
    public void The_running_unit_draws_its_objects_and_the_outline_of_the_highlighted_one()
    {
        using var unit = Open(new StackPresenter());
        // Built inside a delegate so that OrSkip can handle a machine where no graphics context
        // can be opened. The host draws the unit's own world rather than a new one.
        var screen = GlContext.OrSkip(() => new OffscreenHost(960, 540, unit.Host.World));

        // The screen is disposed at the end of this block, before the unit whose world it draws.
        using (screen)
        {
            // Placed at eye height and behind the origin, looking along +Z, where the document
            // puts its objects.
            var camera = new Node("Eyes") { Position = new Vector3(0, 1.5f, -1.8f) }.AddComponent<Camera>();
            camera.Node.LookAt(new Vector3(0, 1.1f, 2.5f));
            var tour = unit.Object<VideoObject>("tour");
            // A deadline in real time, because decoding the video takes real time however many
            // frames are drawn.
            var patience = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (!tour.Video!.IsReady && DateTime.UtcNow < patience)
            {
                screen.Step();
            }

            var pump = unit.Object<Model3dObject>("pump");
            Assert.True(pump.TryGetComponentOfType<OutlineComponent>(out var outline));
            // Counted before the outline is switched on, so that similar colours already in the
            // picture can be subtracted.
            var before = RingPixels(screen.ReadPixels());
            outline!.ActivateFlag(Runtime.Invokers.OutlineFlags.Click);
            // The flag shows only in a newly drawn frame; reading the pixels without this step
            // would return the old picture.
            screen.Step();
            var path = Path.Combine(Path.GetTempPath(), "novara-unit-with-every-object.png");
            // Saved before the assertion, so the picture exists when the test fails and its path
            // is in the message. The name is fixed, so each run overwrites the last picture.
            screen.SavePng(path);

            var ring = RingPixels(screen.ReadPixels()) - before;
            Assert.True(ring > 200, $"{ring} more pixels of the outline colour in {path}");
        }
    }

    /// <summary>Pixels of the outline's warm yellow, told apart from the pure yellow of the test picture.</summary>
    private static int RingPixels(byte[] pixels)
    {
        var count = 0;
        // Each pixel takes four bytes, of which the first three are compared and the fourth is
        // ignored.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // Green tells the two yellows apart: (255, 200, 0) counts, while pure yellow (255,
            // 255, 0) fails because its green is not below 225.
            count += pixels[i] > 240 && pixels[i + 1] is > 185 and < 225 && pixels[i + 2] < 60 ? 1 : 0;
        }

        return count;
    }

    /// <summary>The unit, started; its overlay pages go to <paramref name="overlay"/>.</summary>
    private static SceneUnit Open(StackPresenter overlay)
    {
        // Fresh identifiers name the library files, so runs do not meet each other's files. The
        // document's assets have fixed identifiers such as 'model' and point to these files.
        var (model, picture, panorama, clip, tone) = (Uid.New(), Uid.New(), Uid.New(), Uid.New(), Uid.New());
        SceneUnit.PutInLibrary(model + ".glb", GeneratedModels.AnimatedBox());
        SceneUnit.PutInLibrary(picture + ".png", Pictures.Png(1000, 500, "PLAN"));
        SceneUnit.PutInLibrary(panorama + ".png", Pictures.Png(512, 256, "YARD"));
        SceneUnit.PutInLibrary(tone + ".wav", MediaFiles.Tone(8));
        // The encoder writes the clip directly to its library path, unlike the others, which are
        // stored from bytes in memory. Eight seconds is long enough for it to be still playing
        // when the unit closes.
        MediaFiles.Encode(PathUtil.AbsolutePathForAssetFile(clip + ".mp4"), seconds: 8, size: (160, 120));
        // Four dollar signs make quadruple braces the insertion marks, because the JSON itself
        // contains runs of three closing braces. The ${scene.title} in the overlay text stays
        // literal and is left for the unit's own resolver.
        var document = $$$$"""
            {'title': 'Everything', 'assets': {
               'model': {'uid': 'model', 'type': 'model3d', 'title': 'Pump', 'files': [{'uid': '{{{{model}}}}', 'fileextension': 'glb'}]},
               'picture': {'uid': 'picture', 'type': 'image', 'title': 'Plan', 'image': {'uid': '{{{{picture}}}}', 'fileextension': 'png', 'width': 1000, 'height': 500}},
               'panorama': {'uid': 'panorama', 'type': 'image', 'title': 'Yard', 'image': {'uid': '{{{{panorama}}}}', 'fileextension': 'png', 'width': 512, 'height': 256}},
               'clip': {'uid': 'clip', 'type': 'video', 'title': 'Tour', 'video': {'uid': '{{{{clip}}}}', 'fileextension': 'mp4', 'width': 160, 'height': 120}},
               'tone': {'uid': 'tone', 'type': 'sound', 'title': 'Hum', 'sounds': [{'uid': '{{{{tone}}}}', 'fileextension': 'wav'}]}},
             'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': [
               {'uid': 'pump', 'type': 'asset', 'subtype': 'model3d', 'title': 'Pump', 'asset_uid': 'model', 'transform': {'position': {'x': -1.4, 'y': 0.3, 'z': 1.5}},
                'components': [{'uid': 'drag', 'type': 'draggableObject', 'pushLimit': 10}, {'uid': 'box', 'type': 'bounding_box'}, {'uid': 'lit', 'type': 'outline'}]},
               {'uid': 'plan', 'type': 'asset', 'subtype': 'image', 'title': 'Plan', 'asset_uid': 'picture', 'transform': {'position': {'x': -0.9, 'y': 1.7, 'z': 3}}},
               {'uid': 'yard', 'type': 'asset', 'subtype': 'environment_image', 'title': 'Yard', 'asset_uid': 'panorama'},
               {'uid': 'tour', 'type': 'asset', 'subtype': 'video', 'title': 'Tour', 'asset_uid': 'clip', 'video': {'autoplay': true}, 'transform': {'position': {'x': 1.1, 'y': 1.7, 'z': 3}}},
               {'uid': 'sky', 'type': 'asset', 'subtype': 'environment_video', 'title': 'Sky', 'asset_uid': 'clip'},
               {'uid': 'hum', 'type': 'asset', 'subtype': 'sound', 'title': 'Hum', 'asset_uid': 'tone'},
               {'uid': 'sign', 'type': 'asset', 'subtype': 'text', 'title': 'Sign', 'headline': 'Welcome', 'text': 'Mind the step', 'transform': {'position': {'x': 0.1, 'y': 0.9, 'z': 2.5}}},
               {'uid': 'spot', 'type': 'hotspot', 'title': 'Spot', 'style': 'generic', 'transform': {'position': {'x': 1.3, 'y': 0.4, 'z': 1.6}},
                'components': [{'uid': 'bar', 'type': 'function_bar', 'Offset': {'x': 0, 'y': 0.3, 'z': 0}}],
                'triggers': [{'uid': 'look', 'event': 'on_gaze'}]},
               {'uid': 'bench', 'type': 'group', 'subtype': 'generic', 'title': 'Bench', 'objects': [
                 {'uid': 'panel', 'type': 'generic', 'title': 'Panel', 'components': [{'type': 'connectable', 'connection_points': [
                   {'name': 'A', 'position': {'x': 0, 'y': 1, 'z': 1}, 'startendpoint': true},
                   {'name': 'B', 'position': {'x': 0.6, 'y': 1, 'z': 1}, 'startendpoint': true}]}]}]},
               {'uid': 'wiring', 'type': 'widget', 'subtype': 'connection', 'title': 'Wiring', 'connectables': ['panel'],
                'connections': [{'name': 'P1', 'points': ['A', 'B']}]},
               {'uid': 'welcome', 'type': 'widget', 'subtype': 'overlay', 'title': 'Welcome', 'contents': [
                 {'uid': 'p1', 'type': 'text', 'value': {'headline': 'Hello', 'text': 'Welcome to ${scene.title}.'}},
                 {'uid': 'p2', 'type': 'image_reference', 'value': 'picture'},
                 {'uid': 'p3', 'type': 'video_reference', 'value': 'clip'}]}]}]}
            """;
        return SceneUnit.Started(document, install: container =>
        {
            // The templates belong to a world, so they are registered in the one that is current
            // while the unit is being set up, before its objects are built from them.
            var templates = NodeTemplates.Of(World.Current);
            SceneObjectTemplates.Register(templates);
            PlaceholderTemplates.Register(templates);
            container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
            // Bound under the overlay identifier, so the widget's pages arrive at the presenter
            // the caller passed in.
            container.Bind<IPresenter>().WithId(IPresenterDefinitions.Overlay).FromInstance(overlay);
        });
    }
}
