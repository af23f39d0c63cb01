/*
 * Checks the contents that come ready to use: credits, the console log, the loading message and
 * the intro video. Services they depend on, a timer or a video player, are bound in the scene's
 * container before the content is built. Fakes at the end of the class stand in for the timer, the
 * player and the code that presents a panel. Expected panel sizes are written as the body size
 * plus what the panel adds around it.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;
using ITimer = Corvane.Novara.Abstractions.ITimer;
using State = Corvane.Novara.UI.Panels.ContentPanel.PanelState;

namespace Corvane.Novara.UI.Tests.Panels;

public sealed class ReadyMadeContentTests
{
    [Fact]
    public void Credits_list_each_asset_title_over_attribution_in_an_unpresented_dialog_panel()
    {
        using var scene = new PanelScene();
        var assets = Enumerable.Range(1, 3).Select(i => new ImageAssetModel { Title = $"Forklift {i}", Attribution = $"Photo by Studio {i}, CC BY 4.0" });

        var panel = CreditsContent.PanelForCredits(assets, scene.Container);

        Assert.IsType<ModalContentPanel>(panel);
        // The factory only builds the panel; it remains closed until somebody presents it.
        Assert.Equal(State.Closed, panel.CurrentState);
        var credits = Assert.IsType<CreditsContent>(panel.CurrentContent);
        Assert.Equal(new ContentHeaderData("Credits", "Asset Attributions"), credits.HeaderData);
        Assert.Equal(768, credits.WidthForTextFields);
        var blocks = credits.Pages.SelectMany(p => p.ChildEntries).ToList();
        Assert.Equal(3, blocks.Count);
        Assert.All(blocks, b => Assert.Equal("Credit", b.Node.Name));
        // The children are read in sibling order, so this also fixes the title above the
        // attribution.
        var lines = blocks[1].Node.Children.Select(c => c.GetComponent<UIObjectTextfield>()!.Text);
        Assert.Equal(["Forklift 2", "Photo by Studio 2, CC BY 4.0"], lines);
    }

    [Fact]
    public void Console_lines_carry_the_unit_time_and_warnings_and_errors_their_colour()
    {
        using var scene = new PanelScene();
        // 75 seconds is one minute and 15 seconds, hence the [01:15] in the expected lines.
        var timer = new FixedTimer(TimeSpan.FromSeconds(75));
        scene.Container.Bind<ITimer>().FromInstance(timer);
        var console = PanelContent.BuildPanelContent<ConsoleLogPanelContent>(scene.Container);
        // Created without the container, so no timer reaches it and the time stamp is left out
        // while the colon stays. OnCreate is called by hand before the first log.
        var untimed = UIObject.Create<ConsoleLogPanelContent>("Untimed");
        untimed.OnCreate();

        console.Log("door", 2);
        console.Warn("slow");
        console.Error("lost");
        untimed.Log("plain");

        // Each line begins with its own line break, so the text starts with one. Arguments of a
        // single call are joined by a space.
        Assert.Equal(
            "\n[01:15]: door 2\n<color=\"orange\">[01:15] Warning: slow</color>\n<color=\"red\">[01:15] Error: lost</color>",
            console.Textfield.Text);
        Assert.Equal("\n: plain", untimed.Textfield.Text);
    }

    [Fact]
    public void The_console_scrolls_a_view_at_a_time_and_never_past_its_first_or_last_line()
    {
        using var scene = new PanelScene();
        var console = PanelContent.BuildPanelContent<ConsoleLogPanelContent>(scene.Container);
        console.Log("short");
        // TextTop equals the text height when the end of the log is in view. A log shorter than
        // the view cannot scroll, so both directions leave it as it is.
        var top = console.TextTop;
        console.PageUp();
        Assert.Equal(top, console.TextTop);
        console.PageDown();
        Assert.Equal(top, console.TextTop);

        for (var i = 0; i < 80; i++)
        {
            console.Log($"line {i}");
        }

        var height = console.Textfield.Size.Y;
        // More than two views of text are needed for the exact steps below: from the top, one step
        // down reaches 720 + 704 = 1424, which must not hit the lower limit at the log's full
        // height.
        Assert.True(height > 2 * 720, $"log of {height} px");
        Assert.Equal(height, console.TextTop);
        console.PageUp();
        // A step is 704, 16 less than the 720 view, so a strip of the previous view stays visible.
        Assert.Equal(height - 704, console.TextTop);
        // With the step above this makes eleven, or 7744 px, enough to pass the first line and
        // prove that the top stops at 720.
        for (var i = 0; i < 10; i++)
        {
            console.PageUp();
        }

        Assert.Equal(720, console.TextTop);
        console.PageDown();
        Assert.Equal(720 + 704, console.TextTop);
        console.ScrollToBottom();
        Assert.Equal(height, console.TextTop);
    }

    [Fact]
    public void The_console_gets_a_fresh_clear_button_at_every_display_and_its_own_scroll_buttons()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var console = panel.RegisterContent<ConsoleLogPanelContent>();
        console.Log("one");
        scene.OpenFully(panel);
        var first = panel.Footer!.ButtonBar.Buttons.Single();
        Assert.Equal(3, panel.NavBar!.ContentSpecificButtons.Count);

        panel.Close(closeImmediately: true);
        scene.OpenFully(panel);
        var second = (PanelButton)panel.Footer.ButtonBar.Buttons.Single();

        Assert.NotSame(first, second);
        // Closing destroys the old button, and the next opening creates another. A reference to it
        // must not be kept from one display to the next.
        Assert.False(((PanelButton)first).Node.Exists());
        Assert.Equal("Clear", second.Textfield.Text);
        scene.ClickButton(second);
        Assert.Equal(string.Empty, console.Textfield.Text);
        Assert.Equal(new Vector2(848 + 32, 720 + 80 + 100), panel.Size);
    }

    [Fact]
    public void A_loading_message_asks_for_its_own_body_size_and_offers_no_close_button()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var loading = panel.RegisterContent(LoadingMessagePanelContent.Create(new Vector2(400, 200), "Loading Changes..."));
        loading.UpdateText("Saving...");

        // The panel adds 32 to the width and 36 to the height of the requested 400 x 200.
        Assert.Equal(new Vector2(432, 236), panel.Size);
        Assert.Equal("Saving...", loading.Textfield.Text);
        // A single page and no close button leave the whole bar hidden.
        Assert.False(panel.NavBar!.Node.ActiveSelf);
    }

    [Fact]
    public void The_intro_video_plays_when_shown_and_its_panel_closes_and_goes_when_it_ends()
    {
        using var scene = new PanelScene();
        var player = new FakePlayer();
        // Bound before the panel is built, so that the content receives the fake player.
        scene.Container.Bind<IPanelVideoPlayer>().FromInstance(player);
        var presentation = new Presentation(scene);

        var panel = IntroVideoContent.PanelForVideo(NovaraStreamingAssets.Videos.PrimaryIntro, scene.Container, presentation);
        scene.Seconds(0.35);

        Assert.Equal(State.Open, panel.CurrentState);
        Assert.EndsWith(Path.Combine("Platform", "WindowsDesktop", "Videos", "Welcome_Part1.mp4"), player.OpenedPath, StringComparison.Ordinal);
        // At least one call, since repeated Play calls are acceptable.
        Assert.True(player.Plays >= 1);
        Assert.Equal(new Vector2(1568 + 32, 882 + 36), panel.Size);
        var content = (IntroVideoContent)panel.CurrentContent!;
        Assert.Same(player.Picture, content.Display!.Texture);

        // The player raises no event, so the content has to read this flag itself; one frame must
        // be enough to start closing.
        player.HasFinished = true;
        scene.Ui.Step();
        Assert.Equal(State.Closing, panel.CurrentState);
        // 24 frames let the closing finish, after which the panel is destroyed and the player
        // disposed with it.
        scene.Seconds(0.4);

        Assert.False(panel.Node.Exists());
        Assert.True(player.Disposed);
    }

    [Fact]
    public void An_intro_video_whose_file_is_missing_closes_its_panel_instead_of_leaving_it_empty()
    {
        using var scene = new PanelScene();
        var shipped = IntroVideoContent.StreamingAssetsFolder;
        // The folder is static state. A fresh Guid in the name makes sure that no such folder
        // exists.
        IntroVideoContent.StreamingAssetsFolder = Path.Combine(Path.GetTempPath(), "novara-no-videos-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The real player is used here, because its handling of a missing file is part of what
            // is tested.
            scene.Container.Bind<IPanelVideoPlayer>().FromInstance(new MediaPanelVideoPlayer(World.Current));
            var panel = IntroVideoContent.PanelForVideo(NovaraStreamingAssets.Videos.PrimaryIntro, scene.Container, new Presentation(scene));
            // 90 frames have to cover opening, the failed load and closing.
            scene.Seconds(1.5);

            Assert.False(panel.Node.Exists(), "the start goes on past an intro that cannot play");
        }
        finally
        {
            // Restored even when an assertion fails, or later tests would look for videos in the
            // missing folder.
            IntroVideoContent.StreamingAssetsFolder = shipped;
        }
    }

    private sealed class FixedTimer(TimeSpan elapsed) : ITimer
    {
        public TimeSpan TimeSinceTimerStart() => elapsed;
    }

    private sealed class FakePlayer : IPanelVideoPlayer
    {
        public Texture2D? Picture { get; } = new(32, 18);

        public bool HasFinished { get; set; }

        public string? OpenedPath { get; private set; }

        public int Plays { get; private set; }

        public bool Disposed { get; private set; }

        /// <summary>
        /// Only records the path and ignores autoStart, so Plays counts nothing but explicit Play
        /// calls.
        /// </summary>
        public void Open(string path, bool autoStart) => OpenedPath = path;

        public void Play() => Plays++;

        public void Dispose() => Disposed = true;
    }

    private sealed class Presentation(PanelScene scene) : IContentPanelPresentation
    {
        /// <summary>
        /// Places the panel in the middle of the root and opens it at once; true reports it as
        /// presented.
        /// </summary>
        public bool PresentContentPanel(ContentPanel contentPanel)
        {
            scene.Ui.Root.PlaceAligned(contentPanel, Alignment.MiddleCenter, Vector2.Zero);
            contentPanel.Open();
            return true;
        }
    }
}
