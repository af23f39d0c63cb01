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

namespace Corvane.Novara.Shell.Tests.Startup;

public sealed class ModeScreenTests
{
    [Fact]
    public void Without_a_headset_the_search_shows_Searching_for_a_second_and_a_half_then_Find_Device_and_VR_stays_off()
    {
        using var app = new ShellWorld();
        var log = RecordingLog.OfThisThread();
        Log.AddSink(log);
        try
        {
            var screen = OpenModeScreen(app);

            Assert.Equal(NovaraWindowsPlatformSelection.SearchingText, screen.View.RefreshButton.InfoText.Text);
            Assert.False(screen.View.VrButton.Interactable);
            app.StepSeconds(1.4);
            Assert.Equal(NovaraWindowsPlatformSelection.SearchingText, screen.View.RefreshButton.InfoText.Text);
            app.StepSeconds(0.2);

            Assert.Equal(NovaraWindowsPlatformSelection.FindDeviceText, screen.View.RefreshButton.InfoText.Text);
            Assert.False(screen.IsSearchingForHmd);
            Assert.True(screen.View.VrButtonOverlay.Node.ActiveSelf);
            var chosen = new List<NovaraPlatform>();
            screen.WindowsPlatformSelected += chosen.Add;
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
        using var app = new ShellWorld(container => container.Bind<IXrRuntime>().FromInstance(headset));
        var screen = OpenModeScreen(app);
        app.StepSeconds(1.6);

        Assert.True(screen.View.VrButton.Interactable);
        Assert.False(screen.View.RefreshButton.Node.ActiveSelf);
        Assert.Equal("Simulated Headset", screen.View.DeviceNameLabel.Text);

        var chosen = new List<NovaraPlatform>();
        screen.WindowsPlatformSelected += chosen.Add;
        Click(app, screen, screen.View.SpectatorButton);
        Assert.Equal([NovaraPlatform.WindowsSpectator], chosen);
        Assert.False(headset.IsRunning);
    }

    [Fact]
    public void Choosing_desktop_takes_the_platform_unloads_the_screen_and_launches_with_the_first_matching_configuration()
    {
        using var app = new ShellWorld(platformMember: string.Empty);
        app.World.Scenes.Register(AppInitialization.DesktopStartupScene, scene => new Node("DesktopStartup", scene).AddComponent<NovaraWindowsPlatformSelection>());
        app.World.Scenes.Register("Test_Start", scene => new Node("Nothing", scene));
        var start = new Node("AppInitialization", app.World.Scenes.ActiveScene).AddComponent<AppInitialization>();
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

        Assert.Equal(NovaraPlatform.WindowsDesktop, app.Container.Resolve<AppConfig>().CurrentPlatform);
        Assert.Null(app.World.Scenes.Find(AppInitialization.DesktopStartupScene));
        Assert.IsType<StartupException>(start.Started.Task.Exception?.InnerException);
        Assert.Contains("Test_Start", start.Started.Task.Exception!.InnerException!.Message, StringComparison.Ordinal);
        Assert.Contains("Test_Start", app.Fades.FadeLayer.Text.Text, StringComparison.Ordinal);
    }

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

        app.World.Scenes.Find(AppInitialization.DesktopStartupScene)!.Roots[0].GetComponent<NovaraWindowsPlatformSelection>()!.SelectDesktopMode();
        app.Host.RunUntil("the start to stop", () => start.Started.Task.IsCompleted);

        Assert.IsType<StartupException>(start.Started.Task.Exception?.InnerException);
        Assert.Contains(reason, app.Fades.FadeLayer.Text.Text, StringComparison.Ordinal);
        Assert.True(app.Fades.IsOpaque);
    }

    [Fact]
    public void Every_sprite_the_mode_screen_draws_is_among_those_made_ahead()
    {
        using var app = new ShellWorld();
        var screen = OpenModeScreen(app);
        var madeAhead = ModeScreenView.Sprites.Select(ResourceLoader.GetResource).ToList();

        var drawn = screen.View.Canvas.Node.GetComponentsInChildren<Image>(includeInactive: true).Select(image => image.Sprite).OfType<Sprite>().Distinct().ToList();

        Assert.NotEmpty(drawn);
        Assert.All(drawn, sprite => Assert.Contains(sprite, madeAhead));
    }

    private static NovaraWindowsPlatformSelection OpenModeScreen(ShellWorld app)
    {
        var screen = new Node("DesktopStartup", app.World.Scenes.ActiveScene).AddComponent<NovaraWindowsPlatformSelection>();
        app.Container.Inject(screen);
        app.Step();
        return screen;
    }

    /// <summary>A plain left click where the card shows on the screen, as the mouse would give it.</summary>
    private static void Click(ShellWorld app, NovaraWindowsPlatformSelection screen, UI.UIObject target, int settle = 2)
    {
        var canvas = screen.View.Canvas;
        var local = canvas.Node.InverseTransformPoint(target.Transform.LocalToWorldPoint(target.Transform.Rect.Center));
        var pixels = (new Vector2(local.X, local.Y) * canvas.Canvas.ScaleFactor) + (canvas.Canvas.ScreenCamera!.PixelSize / 2);
        var input = new InputInjector(app.World.GetSubsystem<InputSystem>()!);
        input.MoveMouse(pixels);
        app.Step();
        input.Press(MouseButton.Left);
        app.Step();
        input.Release(MouseButton.Left);
        app.Step();
        app.Step(settle);
    }
}
