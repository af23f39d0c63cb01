/*
 * Tests the Windows start screen, where the user picks VR, desktop or spectator mode, and the
 * start that follows the choice. The tests of the screen alone open it with OpenModeScreen, let
 * simulated time pass for the headset search, and then read the view or send real mouse input
 * through Click. The tests of the whole start let AppInitialization open the screen as a scene,
 * choose desktop and wait for its Started task, which ends in a failure whose text shows how far
 * the start came. ScreenRect and Union turn the layout into window pixels for the size checks.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Startup;
using Corvane.Novara.Shell.Tests.Cameras;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Tests.Startup;

public sealed class ModeScreenTests
{
    [Fact]
    public void Without_a_headset_the_search_shows_Searching_for_a_second_and_a_half_then_Find_Device_and_VR_stays_off()
    {
        using var app = new ShellWorld();
        var log = RecordingLog.OfThisThread();
        // Added before the screen opens, so that a start attempted in its first frame is caught
        // too, and removed in the finally block because the sinks of Log are shared.
        Log.AddSink(log);
        try
        {
            var screen = OpenModeScreen(app);

            Assert.Equal(NovaraWindowsPlatformSelection.SearchingText, screen.View.RefreshButton.InfoText.Text);
            Assert.False(screen.View.VrButton.Interactable);
            // One frame has already run in OpenModeScreen. Another 1.4 seconds stay short of the
            // 1.5-second search, and the 0.2 after that bring the total to about 1.6, past its
            // end.
            app.StepSeconds(1.4);
            Assert.Equal(NovaraWindowsPlatformSelection.SearchingText, screen.View.RefreshButton.InfoText.Text);
            app.StepSeconds(0.2);

            Assert.Equal(NovaraWindowsPlatformSelection.FindDeviceText, screen.View.RefreshButton.InfoText.Text);
            Assert.False(screen.IsSearchingForHmd);
            Assert.True(screen.View.VrButtonOverlay.Node.ActiveSelf);
            var chosen = new List<NovaraPlatform>();
            screen.WindowsPlatformSelected += chosen.Add;
            // A real click is sent, so this also covers that a button which is not interactable
            // ignores the mouse.
            Click(app, screen, screen.View.VrButton);
            Assert.Empty(chosen);

            // With no headset there is nothing to start: a desktop start tries none and logs no failed one.
            Assert.DoesNotContain(log.Lines, line => line.StartsWith("NovaraXRManager::StartXR()", StringComparison.Ordinal));
            Assert.Empty(log.Errors);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_headset_makes_VR_available_under_its_name_and_a_click_on_a_card_chooses_its_mode()
    {
        var headset = new SimulatedXrRuntime();
        // The runtime is bound while the world is set up, so the search finds it as soon as the
        // screen opens.
        using var app = new ShellWorld(container => container.Bind<IXrRuntime>().FromInstance(headset));
        var screen = OpenModeScreen(app);
        app.StepSeconds(1.6);

        Assert.True(screen.View.VrButton.Interactable);
        Assert.False(screen.View.RefreshButton.Node.ActiveSelf);
        // The sign is part of the refresh button, so hiding the button takes it away as well;
        // ActiveInHierarchy takes the parents into account.
        Assert.False(screen.View.LoadingIndicator.Node.ActiveInHierarchy);
        Assert.Equal("Simulated Headset", screen.View.DeviceNameLabel.Text);

        var chosen = new List<NovaraPlatform>();
        screen.WindowsPlatformSelected += chosen.Add;
        Click(app, screen, screen.View.SpectatorButton);
        Assert.Equal([NovaraPlatform.WindowsSpectator], chosen);
        // Neither the search nor the choice of spectator mode may start the headset.
        Assert.False(headset.IsRunning);
    }

    [Fact]
    public void Choosing_desktop_takes_the_platform_unloads_the_screen_and_launches_with_the_first_matching_configuration()
    {
        using var app = new ShellWorld(platformMember: string.Empty);
        app.World.Scenes.Register(AppInitialization.DesktopStartupScene, scene => new Node("DesktopStartup", scene).AddComponent<NovaraWindowsPlatformSelection>());
        // This scene has no container, so the launch must fail with a message that names it. The
        // failure is what shows which configuration was used.
        app.World.Scenes.Register("Test_Start", scene => new Node("Nothing", scene));
        var start = new Node("AppInitialization", app.World.Scenes.ActiveScene).AddComponent<AppInitialization>();
        // The order matters. Web does not match, AnyWindows covers the chosen WindowsDesktop, and
        // the exact entry comes too late. The first and third name the scene Nowhere, so finding
        // Test_Start in the messages proves that the second was taken.
        start.PlatformConfigurations.Add(new Configuration { Platform = NovaraPlatform.Web, Profile = Input.XrInputActionsProfile.Default, StartScene = "Nowhere" });
        start.PlatformConfigurations.Add(new Configuration { Platform = NovaraPlatform.AnyWindows, Profile = Input.XrInputActionsProfile.Default, StartXr = false, StartScene = "Test_Start" });
        start.PlatformConfigurations.Add(new Configuration { Platform = NovaraPlatform.WindowsDesktop, Profile = null, StartScene = "Nowhere" });
        app.Host.RunUntil("the mode screen", () => app.World.Scenes.Find(AppInitialization.DesktopStartupScene) is not null);
        var screen = app.World.Scenes.Find(AppInitialization.DesktopStartupScene)!.Roots[0].GetComponent<NovaraWindowsPlatformSelection>()!;
        app.Step();

        // The click's own frame only takes the screen away, so that the curtain is drawn before the start goes on.
        Click(app, screen, screen.View.DesktopButton, settle: 0);
        Assert.Null(app.World.Scenes.Find(AppInitialization.DesktopStartupScene));
        Assert.Null(start.Launcher);
        app.Host.RunUntil("the launch to end", () => start.Started.Task.IsCompleted);

        // The chosen platform stays in the configuration even though the launch failed.
        Assert.Equal(NovaraPlatform.WindowsDesktop, app.Container.Resolve<AppConfig>().CurrentPlatform);
        Assert.Null(app.World.Scenes.Find(AppInitialization.DesktopStartupScene));
        Assert.IsType<StartupException>(start.Started.Task.Exception?.InnerException);
        Assert.Contains("Test_Start", start.Started.Task.Exception!.InnerException!.Message, StringComparison.Ordinal);
        Assert.Contains("Test_Start", app.Fades.FadeLayer.Text.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Web does not cover a desktop start, so no configuration matches. WindowsDesktop does match,
    /// and the start then stops at the missing input profile.
    /// </summary>
    [Theory]
    [InlineData(NovaraPlatform.Web, "No Matching configuration found for platform: WindowsDesktop")]
    [InlineData(NovaraPlatform.WindowsDesktop, "No input profile was set")]
    public void A_start_that_cannot_go_on_says_why_on_the_curtain(NovaraPlatform served, string reason)
    {
        using var app = new ShellWorld(platformMember: string.Empty);
        app.World.Scenes.Register(AppInitialization.DesktopStartupScene, scene => new Node("DesktopStartup", scene).AddComponent<NovaraWindowsPlatformSelection>());
        var start = new Node("AppInitialization", app.World.Scenes.ActiveScene).AddComponent<AppInitialization>();
        start.PlatformConfigurations.Add(new Configuration { Platform = served, Profile = null, StartXr = false });
        app.Host.RunUntil("the mode screen", () => app.World.Scenes.Find(AppInitialization.DesktopStartupScene) is not null);
        app.Step();

        // The mode is chosen by a direct call, because only what follows the choice matters here.
        app.World.Scenes.Find(AppInitialization.DesktopStartupScene)!.Roots[0].GetComponent<NovaraWindowsPlatformSelection>()!.SelectDesktopMode();
        app.Host.RunUntil("the start to stop", () => start.Started.Task.IsCompleted);

        Assert.IsType<StartupException>(start.Started.Task.Exception?.InnerException);
        Assert.Contains(reason, app.Fades.FadeLayer.Text.Text, StringComparison.Ordinal);
        // The curtain has to stay closed, since the reason is written on it.
        Assert.True(app.Fades.IsOpaque);
    }

    [Fact]
    public void The_search_sign_turns_while_searching_and_then_stands_upright_before_Find_Device_as_part_of_the_button()
    {
        using var app = new ShellWorld();
        var screen = OpenModeScreen(app);
        var sign = screen.View.LoadingIndicator;
        var refresh = screen.View.RefreshButton;

        // From its first frame the button holds its label whole, with the room for the sign before it.
        Assert.Equal(refresh.InfoText.Size.X + ScalableInfoTextButton.Padding, refresh.Size.X, 0.5f);
        app.StepSeconds(0.5);
        // The spin is read on both sides of a single frame: the range shows that the sign has
        // turned some way, and the difference that it is still turning.
        var turned = screen.View.CurrentSpin;
        app.Step();
        Assert.InRange(turned, 30f, 690f);
        Assert.NotEqual(turned, screen.View.CurrentSpin);

        // Together with the 0.5 seconds before, this makes more than 1.7, so the search of 1.5
        // seconds is over.
        app.StepSeconds(1.2);
        Assert.Equal(NovaraWindowsPlatformSelection.FindDeviceText, screen.View.RefreshButton.InfoText.Text);
        Assert.Equal(0f, screen.View.CurrentSpin, 0.01f);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.99999 allows a tilt of about half a degree.
        Assert.True(Quaternion.Dot(Quaternion.Identity, sign.Node.LocalRotation) > 0.99999f, "the sign stands upright");

        // It lies inside the button, before its label, so that it reads as the button's sign and goes with it.
        var canvas = screen.View.Canvas.Transform;
        var button = AutoScaleCanvas.GetRectInParentSpace(screen.View.RefreshButton.Transform, canvas);
        var signRect = AutoScaleCanvas.GetRectInParentSpace(sign.Transform, canvas);
        var label = AutoScaleCanvas.GetRectInParentSpace(screen.View.RefreshButton.InfoText.Transform, canvas);
        Assert.True(sign.Node.ActiveInHierarchy);
        // The sign's left edge must lie in the button and its right edge must not pass the start
        // of the label. In Y the upper limit is lowered by the sign's height, so that its top fits
        // as well.
        Assert.InRange(signRect.X, button.X, button.X + button.Width);
        Assert.InRange(signRect.X + signRect.Width, button.X, label.X);
        Assert.InRange(signRect.Y, button.Y, button.Y + button.Height - signRect.Height);
    }

    /// <summary>
    /// A row holds the window's width and height and the display's width. The display's height
    /// follows as 9/16 of its width, so 1280 gives 720. The rows include windows smaller than the
    /// display and windows taller than it.
    /// </summary>
    [Theory]
    [InlineData(700, 500, 1280)]
    [InlineData(1280, 720, 1280)]
    [InlineData(1920, 1050, 1920)]
    [InlineData(800, 1000, 1280)]
    [InlineData(1280, 1000, 1280)]
    public void The_screen_fills_the_window_it_fits_in_up_to_the_display_s_own_scale(int width, int height, int displayWidth)
    {
        using var app = new ShellWorld(container => container.Bind<IAppWindow>().FromInstance(new NoAppWindow(displayWidth, displayWidth * 9 / 16)));
        var screen = OpenModeScreen(app);
        // The camera's pixel size serves as the window's size, and the two frames give the canvas
        // time to scale to it before anything is measured.
        screen.View.Canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(width, height);
        app.Step(2);

        var view = screen.View;
        var cards = Union(view.Cards.Select(card => ScreenRect(view, card)));
        var content = Union([cards, ScreenRect(view, view.RefreshButton), ScreenRect(view, view.Logo)]);
        var scale = view.Canvas.Canvas.ScaleFactor;

        // The upper limit keeps the right edge inside: content 500 wide in a window of 700 may
        // start at 200 at most. The next line does the same for the height.
        Assert.InRange(content.X, 0, width - content.Width);
        Assert.InRange(content.Y, 0, height - content.Height);
        Assert.InRange(scale, 0.1f, ModeScreenView.DisplayScale(displayWidth));
        // Either direction can limit the scale, so the larger share counts. It must be over 0.7,
        // unless the scale has already reached the display's limit; then empty space around the
        // content is accepted.
        var filled = MathF.Max(cards.Width / width, content.Height / height);
        Assert.True(filled > 0.7f || scale == ModeScreenView.DisplayScale(displayWidth), $"the screen fills {filled:P0} of a {width} × {height} window at a scale of {scale:0.00}");
    }

    [Fact]
    public void Every_sprite_the_mode_screen_draws_is_among_those_made_ahead()
    {
        using var app = new ShellWorld();
        var screen = OpenModeScreen(app);
        var madeAhead = ModeScreenView.Sprites.Select(ResourceLoader.GetResource).ToList();

        // Inactive images are included because they can be shown later, and OfType drops images
        // without a sprite.
        var drawn = screen.View.Canvas.Node.GetComponentsInChildren<Image>(includeInactive: true).Select(image => image.Sprite).OfType<Sprite>().Distinct().ToList();

        // Assert.All passes on an empty list, so this makes sure there was something to compare.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, sprite => Assert.Contains(sprite, madeAhead));
    }

    private static NovaraWindowsPlatformSelection OpenModeScreen(ShellWorld app)
    {
        var screen = new Node("DesktopStartup", app.World.Scenes.ActiveScene).AddComponent<NovaraWindowsPlatformSelection>();
        // Injection comes before the first step, so the screen has its dependencies when its first
        // frame runs. By the time the method returns, the search is under way.
        app.Container.Inject(screen);
        app.Step();
        return screen;
    }

    /// <summary>An element's rectangle in window pixels from the lower left.</summary>
    private static UiRect ScreenRect(ModeScreenView view, UI.UIObject element) => ScreenRect(view, element.Transform);

    private static UiRect ScreenRect(ModeScreenView view, CanvasRect element)
    {
        var canvas = view.Canvas;
        var local = AutoScaleCanvas.GetRectInParentSpace(element, canvas.Transform);
        var centre = canvas.Canvas.ScreenCamera!.PixelSize / 2;
        var scale = canvas.Canvas.ScaleFactor;
        // Canvas coordinates count from the middle of the window, so they are scaled and then
        // moved by half its size. In a window of 1280 × 720 at a scale of 1.5, the point (-100,
        // -50) becomes (490, 285).
        return UiRect.FromMinMax((local.Min * scale) + centre, (local.Max * scale) + centre);
    }

    /// <summary>
    /// Returns the smallest rectangle around all the given ones: a 10 × 10 one at (0, 0) and
    /// another at (20, 5) give one from (0, 0) to (30, 15). An empty sequence throws, because Min
    /// has no value to return.
    /// </summary>
    private static UiRect Union(IEnumerable<UiRect> rects)
    {
        var all = rects.ToList();
        return UiRect.FromMinMax(
            new Vector2(all.Min(rect => rect.X), all.Min(rect => rect.Y)),
            new Vector2(all.Max(rect => rect.X + rect.Width), all.Max(rect => rect.Y + rect.Height)));
    }

    /// <summary>A plain left click where the card shows on the screen, as the mouse would give it.</summary>
    private static void Click(ShellWorld app, NovaraWindowsPlatformSelection screen, UI.UIObject target, int settle = 2)
    {
        var canvas = screen.View.Canvas;
        // Takes the target's centre to the world and back into the canvas's own space, from where
        // it becomes window pixels by the same scale and shift as in ScreenRect.
        var local = canvas.Node.InverseTransformPoint(target.Transform.LocalToWorldPoint(target.Transform.Rect.Center));
        var pixels = (new Vector2(local.X, local.Y) * canvas.Canvas.ScaleFactor) + (canvas.Canvas.ScreenCamera!.PixelSize / 2);
        var input = new InputInjector(app.World.GetSubsystem<InputSystem>()!);
        input.MoveMouse(pixels);
        // Move, press and release each get a frame of their own, so the pointer is over the target
        // before the button goes down and the two changes are seen apart.
        app.Step();
        input.Press(MouseButton.Left);
        app.Step();
        input.Release(MouseButton.Left);
        app.Step();
        // Extra frames for the effects of the click to play out. A caller that has to look right
        // after the release passes 0.
        app.Step(settle);
    }
}
