/*
 * Drives overlay widgets through paging, closing, reactivation and teardown, and checks the text,
 * image, video and counter pages they show. Most tests build a document with Unit, start it with
 * Open, move between pages with GotoContent or Click, and read the result from the StackPresenter
 * they passed in, which exposes the current page, the uids shown so far and the stack of open
 * contents. LogLines collects the log lines containing a given text, so it must exist before the
 * step that is expected to log. Video pages decode a real clip, so their checks wait with
 * RunUntil.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Media;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Media;
using Corvane.Novara.Scene.Overlays;
using Corvane.Novara.Scene.Overlays.Contents;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.UI;
using SkiaSharp;

namespace Corvane.Novara.Scene.Tests.Overlays;

public sealed class OverlayTests
{
    /// <summary>
    /// Ends with a comma because it is placed in front of 'contents'; an overlay without contents
    /// has to trim it.
    /// </summary>
    private const string Shown = "'components': [{'type': 'visibility', 'Visible': true}],";

    private const string Next = "{'type': 'next', 'commands': [{'type': 'overlay_next'}]}";

    /// <summary>An overlay of a text page, an image page and a video page, each with a NEXT button; "plain" has no pages.</summary>
    private static string Unit(string imageUid, string extraObjects = "") => $$$$"""
        {'title': 'Overlays',
         'assets': {'{{{{imageUid}}}}': {'uid': '{{{{imageUid}}}}', 'type': 'image', 'image': {'uid': '{{{{imageUid}}}}', 'fileextension': 'png'}},
                    'clip': {'uid': 'clip', 'type': 'video', 'title': 'Tour', 'video': {'uid': '{{{{Clip.Value}}}}', 'fileextension': 'mp4', 'width': 160, 'height': 120}}},
         'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': [
           {'uid': 'ov', 'type': 'widget', 'subtype': 'overlay', 'title': 'Welcome', {{{{Shown}}}} 'contents': [
             {'uid': 'p1', 'type': 'text', 'value': {'headline': 'Hello ${user}', 'text': 'Welcome, ${user}, to ${scene.title}.'}, 'buttons': [{{{{Next}}}}]},
             {'uid': 'p2', 'type': 'image_reference', 'value': '{{{{imageUid}}}}', 'buttons': [{{{{Next}}}}, {'type': 'start', 'style': 'secondary'}]},
             {'uid': 'p3', 'type': 'video_reference', 'value': 'clip', 'buttons': [{{{{Next}}}}]}]}
           {{{{extraObjects}}}}]}]}
        """;

    /// <summary>One short video for the whole class: each page showing opens it anew.</summary>
    private static readonly Lazy<string> Clip = new(() =>
    {
        // Runs once, when Clip.Value is first read, which Unit does for every document it builds.
        // The uid returned is also the file name without its extension.
        var file = Uid.New();
        MediaFiles.Encode(PathUtil.AbsolutePathForAssetFile(file + ".mp4"), seconds: 3, size: (160, 120));
        return file;
    });

    [Fact]
    public void Pages_show_at_700_by_800_with_placeholders_filled_and_next_moves_one_page_without_wrapping()
    {
        var image = PutImage(1000, 500);
        var presenter = new StackPresenter();
        using var unit = Open(Unit(image), presenter);
        var overlay = unit.Object<OverlayWidgetObject>("ov");
        var contents = overlay.ContentsComponent!;

        Assert.Equal(["p1", "p2", "p3"], contents.Contents.Select(content => content.UniqueIdentifier));
        Assert.True(overlay.IsTopmostOverlayWidget);
        // The overlay is visible from the start, so its first page is already up before anything
        // is clicked.
        Assert.Equal(["p1"], presenter.Shown);

        var page = presenter.Page!;
        Assert.Equal(new Vector2(700, 800), page.GetComponent<CanvasRect>()!.SizeDelta);
        Assert.Equal("Content (text, uid: p1)", page.Name);
        var texts = page.GetComponentsInChildren<Label>().Select(label => label.Text).ToList();
        Assert.Contains("Hello Ada Byron", texts);
        Assert.Contains("Welcome, Ada Byron, to Hall.", texts);
        Assert.Contains("NEXT", texts);

        // One press that arrives twice pages once.
        using var log = new LogLines("ContentsComponent::GotoContent() Warning: Index 3 is out of range (");
        Click(unit, page, "NEXT");
        Assert.Equal(["p1", "p2"], presenter.Shown);
        var picture = presenter.Page!.GetComponentsInChildren<UIObjectImage>().Single();
        // The 1000 x 500 picture is limited by the page width: 700 / 1000 = 0.7, and 500 * 0.7 =
        // 350.
        Assert.Equal(new Vector2(700, 350), picture.Transform.SizeDelta);
        var buttons = presenter.Page.GetComponentsInChildren<OverlayButton>();
        // The document gives neither button a label, so these texts follow from the types 'next'
        // and 'start'; the 'secondary' style accounts for the second button's colours checked
        // below.
        Assert.Equal(["NEXT", "OKAY"], buttons.Select(button => button.Data.Label));
        Assert.Equal((CorvaneColors.Cyan, Color.White), (buttons[0].Background.Color, buttons[0].Label.Color));
        Assert.Equal((Color.White, Color.Black), (buttons[1].Background.Color, buttons[1].Label.Color));

        Click(unit, presenter.Page, "NEXT");
        Assert.Equal(["p1", "p2", "p3"], presenter.Shown);
        var video = presenter.Page!.GetComponentInChildren<VideoPlayer>()!;
        // By name: the shared materials are made again in a world that has destroyed them.
        Assert.Equal(MaterialUtil.OverlayVideoMaterial.Name, video.Display.Material!.Name);
        // Inactive nodes are included so that controls hidden at this moment are checked too.
        Assert.All(video.Node.GetComponentsInChildren<Image>(includeInactive: true), image => Assert.Equal(MaterialUtil.ImageUIMaterial.Name, image.Material!.Name));
        unit.Host.RunUntil("the video page to play", () => video.IsPlaying, TimeSpan.FromSeconds(30));
        // Two clicks have led from index 0 to index 2, still inside the three pages, so no range
        // warning may have been logged yet.
        Assert.Empty(log.Lines);
        unit.Host.RunUntil("the first picture of the video page", () => video.IsReady, TimeSpan.FromSeconds(30));
        var body = video.Node.Parent!.GetComponent<CanvasRect>()!.SizeDelta;
        var fitted = video.Rect.SizeDelta;
        // 160 / 120 is about 1.333, compared with a tolerance because the fitted sides are floats.
        // Which side touches the body depends on the body's own shape, so the next check accepts
        // either.
        Assert.True(Math.Abs((fitted.X / fitted.Y) - (160f / 120f)) < 0.001f, $"keeps 4:3 in the body {body}: {fitted}");
        Assert.True(fitted.X == body.X || fitted.Y == body.Y, $"the 4:3 video fills the body {body} in one direction, not {fitted}");

        // From index 2 this asks for index 3, which does not exist: the page stays, nothing new is
        // shown, and the doubled press still leaves only one warning.
        Click(unit, presenter.Page, "NEXT");
        Assert.Equal(["p1", "p2", "p3"], presenter.Shown);
        Assert.Same(contents.Contents[2], contents.CurrentContent);
        Assert.Single(log.Lines.ToList());
    }

    [Fact]
    public void Every_showing_of_a_video_page_plays_a_new_player_and_the_old_one_ends_with_its_page()
    {
        var presenter = new StackPresenter();
        using var unit = Open(Unit(PutImage(10, 10)), presenter);
        var contents = unit.Object<OverlayWidgetObject>("ov").ContentsComponent!;
        var page = (VideoReferenceContent)contents.Contents[2];

        contents.GotoContent(2);
        var first = page.VideoPlayer!;
        unit.Host.RunUntil("the first showing to play", () => first.IsPlaying, TimeSpan.FromSeconds(30));
        // Kept separately because the player component is gone after the page changes, while the
        // state of its media still has to be read.
        var firstMedia = first.Player.Player;
        contents.GotoContent(0);
        // Coming back to the same content object gives it a new player, so page.VideoPlayer has to
        // be read again rather than reused from the first showing.
        contents.GotoContent(2);
        unit.Host.RunFrames(1);

        var second = page.VideoPlayer!;
        Assert.NotSame(first, second);
        Assert.False(first.Exists());
        Assert.Equal(MediaState.Closed, firstMedia.State);
        unit.Host.RunUntil("the second showing to play", () => second.IsPlaying, TimeSpan.FromSeconds(30));

        // Tears down the content directly while its page is still showing, so the player must be
        // closed by the content itself and not by a page change.
        unit.Run(page.DestructAsync(), "the tear-down of the video page");
        Assert.Equal(MediaState.Closed, second.Player.Player.State);
    }

    /// <summary>
    /// The cases are a signature that arrives later, a failure that arrives later, and a failure
    /// answered at once. In the last one the answer is already there when GotoContent returns, so
    /// the waiting state cannot be observed and its check is skipped.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void On_the_web_a_video_page_streams_its_signed_address_and_a_failed_signing_takes_the_spinner_away(bool signs, bool atOnce)
    {
        var presenter = new StackPresenter();
        var signer = new TestSigner(signs) { AnswersAtOnce = atOnce };
        // Only the video asset has the extension 'mp4', so the address is added there and the
        // image asset stays as it is.
        var document = Unit(PutImage(10, 10)).Replace("'fileextension': 'mp4',", $"'fileextension': 'mp4', 'url': 'file://{PathUtil.AbsolutePathForAssetFile(Clip.Value + ".mp4")}',", StringComparison.Ordinal);
        using var log = new LogLines("VideoReferenceContent::LoadVideo(): Could not sign the address of Asset Uid clip");
        var settings = new NovaraSettings { DataFolder = SceneUnit.DataPath, CipherKey = [], CipherVector = [] };
        using var unit = SceneUnit.Started(document, install: container =>
        {
            container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
            container.BindInstance<INovaraUser>(new TestUser("Ada", "Byron", null, null));
            container.Bind<IPresenter>().WithId(IPresenterDefinitions.Overlay).FromInstance(presenter);
            container.BindInstance<ISignedAssetUrls>(signer);
        }, installApp: app => app.BindInstance(new AppConfig(settings) { CurrentPlatform = NovaraPlatform.Web }));
        var contents = unit.Object<OverlayWidgetObject>("ov").ContentsComponent!;
        var page = (VideoReferenceContent)contents.Contents[2];

        contents.GotoContent(2);
        if (!atOnce)
        {
            // The signer holds its answer back until Answer is called, which keeps the page in its
            // loading state long enough to see the spinner.
            Assert.True(page.LoadingIndicator.Exists());
            signer.Answer();
        }

        if (signs)
        {
            unit.Host.RunUntil("the first picture of the signed video", () => page.VideoPlayer!.IsReady, TimeSpan.FromSeconds(30));
            Assert.True(page.VideoPlayer!.IsPlaying);
            // Single also proves that the address was sent for signing only once.
            Assert.StartsWith("file://", signer.Asked.Single(), StringComparison.Ordinal);
        }
        else
        {
            unit.Host.RunFrames(2);
            Assert.Single(log.Lines.ToList());
        }

        // Success and failure both end here: the content has let go of its indicator, and none is
        // left among the nodes of the page.
        Assert.Null(page.LoadingIndicator);
        Assert.Empty(presenter.Page!.GetComponentsInChildren<UIObjectLoadingIndicator>());
    }

    [Fact]
    public void A_video_page_without_a_video_logs_and_its_buttons_still_work()
    {
        var presenter = new StackPresenter();
        // Empties the reference of p3 alone; the page stays in the document with its NEXT button.
        var document = Unit(PutImage(10, 10)).Replace("'value': 'clip'", "'value': ''", StringComparison.Ordinal);
        using var log = new LogLines("VideoReferenceContent::BuildVideoPlayer(): There is no Video reference set for Widget with Uid p3");
        using var unit = Open(document, presenter);
        var contents = unit.Object<OverlayWidgetObject>("ov").ContentsComponent!;

        contents.GotoContent(2);
        Assert.Single(log.Lines.ToList());
        Assert.Null(presenter.Page!.GetComponentInChildren<VideoPlayer>());
        using var end = new LogLines("Index 3 is out of range");
        // p3 is the last page, so a working NEXT button asks for index 3; the range warning is the
        // proof that the press was handled.
        Click(unit, presenter.Page, "NEXT");
        Assert.Single(end.Lines.ToList());
    }

    [Fact]
    public void Showing_again_starts_at_the_first_page_and_hiding_or_destroying_takes_the_pages_away()
    {
        var presenter = new StackPresenter();
        using var unit = Open(Unit(PutImage(500, 1000), ", {'uid': 'other', 'type': 'widget', 'subtype': 'overlay', " + Shown + " 'contents': [{'uid': 'q1', 'type': 'training_completed'}]}"), presenter);
        var overlay = unit.Object<OverlayWidgetObject>("ov");
        var other = unit.Object<OverlayWidgetObject>("other");
        // Both overlays are visible at the start, and the one later in the document ends up on top
        // until the other is raised.
        Assert.True(other.IsTopmostOverlayWidget);
        Assert.False(overlay.IsTopmostOverlayWidget);
        overlay.MakeTopmostOverlayWidget();
        Assert.True(overlay.IsTopmostOverlayWidget);

        // The body between the top edge and the 120 px button bar is 700 x 680.
        overlay.ContentsComponent!.GotoContent(1);
        // The 500 x 1000 picture is limited by the height this time: 680 / 1000 = 0.68, and 500 *
        // 0.68 = 340. Fitting the width would need a factor of 1.4 and overflow the body.
        Assert.Equal(new Vector2(340, 680), presenter.Page!.GetComponentsInChildren<UIObjectImage>().Single().Transform.SizeDelta);

        var closing = overlay.CloseOverlay(CancellationToken.None);
        unit.Run(closing, "the close of the overlay");
        Assert.DoesNotContain(overlay.ContentsComponent, presenter.CurrentStack);
        Assert.Null(presenter.Page);

        // The overlay was closed on its second page, so showing p1 again proves that activation
        // starts over instead of resuming.
        overlay.ActivateWidget();
        unit.Host.RunFrames(1);
        Assert.Equal("p1", presenter.Shown[^1]);
        Assert.Same(overlay.ContentsComponent.Contents[0], overlay.ContentsComponent.CurrentContent);

        unit.Close();
        // The second overlay was never closed by hand, so it is the teardown of the unit that
        // empties the stack.
        Assert.Empty(presenter.CurrentStack);
    }

    [Fact]
    public void A_slow_close_handler_keeps_the_overlay_until_it_ends_and_an_overlay_without_pages_only_logs()
    {
        var presenter = new StackPresenter();
        using var log = new LogLines("OverlayWidgetObject::OnActivation(): No Contents were set.");
        // The trailing comma is trimmed because the closing brace follows directly. Both overlays
        // are visible, but the one without contents only logs, so the stack holds a single entry.
        using var unit = Open(Unit(PutImage(10, 10), ", {'uid': 'plain', 'type': 'widget', 'subtype': 'overlay', " + Shown.TrimEnd(',') + "}"), presenter);
        Assert.Single(log.Lines.ToList());
        Assert.Single(presenter.CurrentStack);

        var overlay = unit.Object<OverlayWidgetObject>("ov");
        // Stands for a handler that takes its time: CloseOverlay cannot complete until this task
        // does, and the overlay stays topmost meanwhile.
        var held = new TaskCompletionSource();
        overlay.OnCloseRequest += _ => held.Task;
        var closing = overlay.CloseOverlay(CancellationToken.None);
        unit.Host.RunFrames(3);
        Assert.False(closing.IsCompleted);
        Assert.True(overlay.IsTopmostOverlayWidget);

        held.SetResult();
        unit.Run(closing, "the close after the handler");
        Assert.Empty(presenter.CurrentStack);
    }

    [Fact]
    public void Paging_stops_at_both_ends_and_reset_and_show_choose_the_page()
    {
        var presenter = new StackPresenter();
        using var unit = Open(Unit(PutImage(10, 10)), presenter);
        var contents = unit.Object<OverlayWidgetObject>("ov").ContentsComponent!;

        using (var log = new LogLines("is out of range"))
        {
            contents.PreviousContent();
            Assert.Contains("Index -1 is out of range (", log.Lines.ToList().Single(), StringComparison.Ordinal);
            // Reset removes the page and puts the index at -1, before the first page, which is why
            // the next step back asks for -2 rather than -1.
            contents.Reset();
            Assert.Null(presenter.Page);
            contents.PreviousContent();
            Assert.Contains("Index -2", log.Lines.ToList()[^1], StringComparison.Ordinal);
        }

        // After a reset, Show picks the first page. The second Show below finds index 1 already
        // chosen and keeps it, but builds a new page node for it.
        _ = contents.Show();
        Assert.Same(contents.Contents[0], contents.CurrentContent);
        contents.NextContent();
        var before = presenter.Page;
        _ = contents.Show();
        Assert.Same(contents.Contents[1], contents.CurrentContent);
        Assert.NotSame(before, presenter.Page);

        using var missing = new LogLines("Could not find content for uid 'nope'");
        contents.GotoContent("nope");
        Assert.Single(missing.Lines.ToList());
        // An unknown uid is only logged; the current page remains the second one.
        Assert.Same(contents.Contents[1], contents.CurrentContent);
    }

    [Fact]
    public void The_objectives_counter_shows_the_units_done_and_left_objectives_and_zeros_for_a_scene_without_any()
    {
        static string Objective(string uid) => $"{{'uid': '{uid}', 'event': 'on_click', 'is_objective': true}}";
        // With two dollar signs double braces interpolate and single ones are plain JSON. The
        // first scene holds five objectives and the second none; one counter is set to 'training',
        // the other to 'scene'.
        var document = $$"""
            {'title': 'Counted',
             'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': [
               {'uid': 'o1', 'type': 'generic', 'triggers': [{{Objective("a")}}, {{Objective("b")}}, {{Objective("c")}}, {{Objective("d")}}, {{Objective("e")}}]},
               {'uid': 'ov', 'type': 'widget', 'subtype': 'overlay', {{Shown}} 'contents': [{'uid': 'unit', 'type': 'objectives_counter', 'value': 'training'}]}]},
               {'uid': 's2', 'title': 'Yard', 'objects': [
               {'uid': 'ov2', 'type': 'widget', 'subtype': 'overlay', {{Shown}} 'contents': [{'uid': 'here', 'type': 'objectives_counter', 'value': 'scene'}]}]}]}
            """;
        var presenter = new StackPresenter();
        using var unit = Open(document, presenter);
        foreach (var uid in new[] { "a", "b" })
        {
            var trigger = unit.Training.TriggerWithUid(uid)!;
            unit.Run(trigger.TryInvocationFromUserInteraction(null), "the run of " + uid);
        }

        // Shown again after the two runs, so the page is rebuilt with the current numbers: 2 of 5
        // done leaves 3.
        unit.Object<OverlayWidgetObject>("ov").ContentsComponent!.Show();
        Assert.Equal(("2", "3"), Counts(presenter.Page!));

        unit.Run(unit.Training.GotoSceneAsync("s2"), "the change to the yard");
        // The scene counter looks at the yard alone, so the five objectives of the hall do not
        // appear in it.
        Assert.Equal(("0", "0"), Counts(presenter.Page!));
    }

    private static (string Done, string Left) Counts(Node page)
    {
        var counter = page.GetComponentInChildren<WidgetObjectiveCounter>()!;
        return (counter.CompletedObjectivesText.Text, counter.LeftObjectivesText.Text);
    }

    /// <summary>
    /// Binds the caller's own presenter, so the test can inspect what the overlays push to it, and
    /// a user whose name fills the ${user} placeholder as 'Ada Byron'.
    /// </summary>
    private static SceneUnit Open(string document, StackPresenter presenter) =>
        SceneUnit.Started(document, install: container =>
        {
            container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
            container.BindInstance<INovaraUser>(new TestUser("Ada", "Byron", null, null));
            container.Bind<IPresenter>().WithId(IPresenterDefinitions.Overlay).FromInstance(presenter);
        });

    /// <summary>Presses a button of the page; the press reaches it twice in one frame, as by two routes.</summary>
    private static void Click(SceneUnit unit, Node page, string label)
    {
        var button = page.GetComponentsInChildren<OverlayButton>().First(candidate => candidate.Data.Label == label);
        button.UiButton.OnPointerClick(new PointerEventData());
        // Goes to the button found before the first press, even if that press has already replaced
        // the page. No frame runs in between, and callers look at the result only after the two
        // frames below.
        button.UiButton.OnPointerClick(new PointerEventData());
        unit.Host.RunFrames(2);
    }

    private static string PutImage(int width, int height)
    {
        // A new uid for each picture keeps tests from overwriting one another's files in the
        // shared library. Only the size matters to the callers, so the picture is a single colour.
        var uid = "img-" + Guid.NewGuid().ToString("N");
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(new SKColor(0, 152, 165));
        using var image = SKImage.FromBitmap(bitmap);
        SceneUnit.PutInLibrary(uid + ".png", image.Encode(SKEncodedImageFormat.Png, 100).ToArray());
        return uid;
    }
}
