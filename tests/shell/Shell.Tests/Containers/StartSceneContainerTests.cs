/*
 * Builds the start scene in a ShellWorld and checks it from its bindings up to where its panels
 * appear on the screen. Tests begin with BuildStartScene, which loads the scene and returns its
 * container, and resolve the objects they need from that. The developer mode is switched by
 * simulated keys through TapDThriceWithLeftCtrl, and filter buttons are clicked with a simulated
 * pointer. The layout test gathers rectangles with Places and OnScreen, all in pixels from the
 * lower left, and compares them with AssertApart. Frames pass only when a test steps the world or
 * lets the host run a task, so changes have to be stepped before they are measured.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Shell.Containers;
using Corvane.Novara.Shell.Diagnostics;
using Corvane.Novara.Shell.Logging;
using Corvane.Novara.Shell.Startup;
using Corvane.Novara.Shell.Tests.Cameras;
using Corvane.Novara.Shell.Tests.Startup;

namespace Corvane.Novara.Shell.Tests.Containers;

public sealed class StartSceneContainerTests
{
    [Fact]
    public void The_start_scene_binds_the_singletons_the_modules_and_the_defaults_with_the_lighting_task_first()
    {
        using var app = new ShellWorld();
        var log = new RecordingLog();
        // Attached before the build, because the fallback message checked below is logged while
        // the container is being set up.
        Log.AddSink(log);
        DiContainer scene;
        try
        {
            scene = BuildStartScene(app);
            app.Step();
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.IsType<FallbackNetworkManager>(scene.Resolve<INetworkManager>());
        Assert.Contains("No INetworkManager bound yet. Will use FallbackNetworkManager", log.Lines);
        // Position 0 matters here: startup tasks come in list order, and the lighting task has to
        // be the first.
        Assert.IsType<DefaultLightSceneLoader>(scene.ResolveAll<IAppStartupTask>()[0]);
        Assert.Contains(scene.ResolveAll<IAppStartupTask>(), task => task is Shell.Lobby.LobbyLoader);
        Assert.NotNull(scene.Resolve<DeveloperDebugLogging>());
        Assert.IsType<NOVARALogger>(scene.Resolve<Runtime.Commands.Effects.IApplicationLogger>());
        Assert.NotNull(scene.Resolve<ITrainingLoader>());
        Assert.NotNull(scene.Resolve<IAppPanel>());
        Assert.NotNull(scene.Resolve<IPresenter>(IPresenterDefinitions.Snackbar));
        // These two must stay unbound in a plain start scene, in contrast to the defaults checked
        // above.
        Assert.False(scene.HasBinding<IDebugLogger>());
        Assert.False(scene.HasBinding<Shell.Timers.InactiveTimer>());
        Assert.Contains(log.Lines, line => line.StartsWith("Starting application... ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scene_module_registers_the_templates_its_objects_are_made_from()
    {
        using var app = new ShellWorld();
        // Has to be bound before the scene is built, so that the scene module's assembly is among
        // those whose installers run and register templates.
        app.Container.BindInstance(new Runtime.Factories.CoreAssemblies([typeof(CommonInstaller).Assembly, typeof(Scene.SceneGlobalModuleInstaller).Assembly]));

        BuildStartScene(app);

        var templates = NodeTemplates.Of(app.World);
        Assert.True(templates.Contains(Scene.Objects.EnvironmentImageObject.TemplatePath));
        Assert.True(templates.Contains(Scene.Objects.EnvironmentVideoObject.TemplatePath));
        Assert.True(templates.Contains(Scene.Media.VideoPanelControl.TemplatePath));
        Assert.True(templates.Contains(Media.ResourceHandling.NovaraResources.NOVARAEntities.Hotspot.Default));
        Assert.True(templates.Contains(Media.ResourceHandling.NovaraResources.NOVARAEntities.Connector));
    }

    [Fact]
    public void The_performance_monitor_comes_and_goes_with_left_ctrl_and_three_taps_of_d()
    {
        using var app = new ShellWorld();
        var scene = BuildStartScene(app);
        var monitor = scene.Resolve<DeveloperDebugLogging>();
        var toolbar = scene.Resolve<UI.Toolbars.Toolbar>();
        // Taken beforehand, so the check at the end holds however many buttons the toolbar starts
        // with.
        var buttonsBefore = toolbar.AllButtons.Count;
        var input = new Engine.Input.InputInjector(app.World.GetSubsystem<Engine.Input.InputSystem>()!);

        TapDThriceWithLeftCtrl(app, input);
        Assert.True(monitor.LoggingEnabled);
        Assert.Contains(monitor.ToolbarButton!, toolbar.AllButtons);
        Assert.Equal(DebugPanel.Headline, monitor.DebugPanel!.HeaderData!.Headline);
        Assert.Equal(DebugPanel.NotAvailableText, monitor.DebugPanel.StatsTextfield.Text);

        // The same keys switch the monitor off again, and its toolbar button has to go with it.
        TapDThriceWithLeftCtrl(app, input);
        Assert.False(monitor.LoggingEnabled);
        Assert.Null(monitor.ToolbarButton);
        Assert.Equal(buttonsBefore, toolbar.AllButtons.Count);
    }

    [Fact]
    public void The_developer_mode_shows_the_log_over_the_screen_and_its_buttons_filter_it()
    {
        using var app = new ShellWorld();
        var scene = BuildStartScene(app);
        var overlay = scene.Resolve<LogOverlay>();
        var logger = scene.Resolve<NOVARALogger>();
        var input = new Engine.Input.InputInjector(app.World.GetSubsystem<Engine.Input.InputSystem>()!);
        var pointer = new Engine.UI.CanvasPointer(app.World);
        // Logged while the overlay is still hidden; the line has to be there once the overlay
        // opens.
        logger.LogError(string.Empty, "The cabinet is open");
        app.Step();
        Assert.False(overlay.IsVisible);

        TapDThriceWithLeftCtrl(app, input);
        Assert.True(overlay.IsVisible);
        Assert.StartsWith("Starting application... ", overlay.Text.Text, StringComparison.Ordinal);
        // An error is wrapped in red colour tags and, like other entries, ends with a line break.
        Assert.Contains("<color=red>The cabinet is open</color>\n", overlay.Text.Text, StringComparison.Ordinal);

        // With the error filter the text opens with a line naming the filter, and plain lines such
        // as the start message are gone.
        ClickFilterButton(app, pointer, overlay, LogType.Error);
        Assert.Equal(LogType.Error, logger.FilterLogType);
        // The engine log's errors show too (here the module-discovery tests' installer, which this container cannot build).
        Assert.StartsWith("Filtering logs: Error\n<color=red>", overlay.Text.Text, StringComparison.Ordinal);
        Assert.EndsWith("<color=red>The cabinet is open</color>\n", overlay.Text.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("Starting application... ", overlay.Text.Text, StringComparison.Ordinal);
        // LogType.Log is the widest filter: plain lines return, and the text begins with the start
        // message again instead of a filter line.
        ClickFilterButton(app, pointer, overlay, LogType.Log);
        Assert.Equal(LogType.Log, logger.FilterLogType);
        Assert.StartsWith("Starting application... ", overlay.Text.Text, StringComparison.Ordinal);

        // Newer lines than the view holds: the view follows the newest.
        for (var i = 0; i < 80; i++)
        {
            logger.Log("Line " + i);
        }

        app.Step();
        Assert.EndsWith("Line 79\n", overlay.Text.Text, StringComparison.Ordinal);
        Assert.True(overlay.ScrollView.Content!.Size.Y > LogOverlay.ViewportHeight);
        // A normalized position of 0 is the foot of the scrolled text; the last argument compares
        // to three decimal places.
        Assert.Equal(0f, overlay.ScrollView.NormalizedPosition.Y, 3);

        TapDThriceWithLeftCtrl(app, input);
        Assert.False(overlay.IsVisible);

        // What comes while it is hidden shows when it is back.
        logger.LogWarning(string.Empty, "While hidden");
        app.Step();
        TapDThriceWithLeftCtrl(app, input);
        Assert.Contains("<color=orange>While hidden</color>\n", overlay.Text.Text, StringComparison.Ordinal);
        // Switching the mode logs a line of its own, which therefore comes after the warning
        // written while the overlay was hidden.
        Assert.EndsWith("Toggling Debug Mode now...\n", overlay.Text.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The log opens on its newest line whatever the screen: the width it narrows to once it learns the screen's size
    /// wraps the text into more lines, and the view stays at their foot.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_log_opens_on_its_newest_line_on_a_screen_of_any_width(int width, int height)
    {
        using var app = new ShellWorld();
        var scene = BuildStartScene(app);
        var overlay = scene.Resolve<LogOverlay>();
        var logger = scene.Resolve<NOVARALogger>();
        var screen = new Vector2(width, height);
        app.MainCamera.PixelSize = screen;
        // Thirty long lines are enough to wrap on a narrow view and to make the text taller than
        // the viewport, without which there would be nothing to scroll.
        for (var i = 0; i < 30; i++)
        {
            logger.LogWarning(string.Empty, $"Package {i} could not be loaded: the file 'Corvane.Packages.Optional{i}.dll' is not there.");
        }

        TapDThriceWithLeftCtrl(app, new Engine.Input.InputInjector(app.World.GetSubsystem<Engine.Input.InputSystem>()!));
        // Set only after the log has opened, so that the change of width happens while it shows.
        // With the size known beforehand, the second wrapping would not be tested.
        overlay.Canvas.ScreenCamera!.PixelSize = screen;
        app.Step(10);

        // The viewport's width may be off by one pixel; the expected width comes from the
        // overlay's own rule for this screen.
        Assert.Equal(LogOverlay.ViewportWidthFor(width), overlay.ScrollView.Viewport!.Size.X, 1f);
        Assert.True(overlay.ScrollView.Content!.Size.Y > LogOverlay.ViewportHeight, $"the text ({overlay.ScrollView.Content.Size.Y}) is taller than the view");
        Assert.Equal(0f, overlay.ScrollView.NormalizedPosition.Y, 3);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_portal_the_log_its_filter_buttons_and_the_performance_panel_share_the_screen_without_overlapping(int width, int height)
    {
        using var app = new ShellWorld();
        var scene = BuildStartScene(app);
        var overlay = scene.Resolve<LogOverlay>();
        var desktop = scene.Resolve<UI.DesktopCanvas>().Canvas.Canvas;
        var screen = new Vector2(width, height);
        // The main camera gets its size before the portal is shown, as the portal's place on the
        // screen is worked out through this camera. The two canvas cameras follow below, once the
        // log is open.
        app.MainCamera.PixelSize = screen;
        var hud = scene.Resolve<Shell.Huds.Hud>();
        var portal = scene.InstantiateTemplate<Shell.Portal.PortalHudContent>(Media.ResourceHandling.NovaraResources.Hud.Portal, null);
        // Showing content is asynchronous, so the host steps frames until the change is complete.
        app.Host.RunUntilComplete(hud.ChangeContentAsync(portal), "the portal to show");
        TapDThriceWithLeftCtrl(app, new Engine.Input.InputInjector(app.World.GetSubsystem<Engine.Input.InputSystem>()!));
        overlay.Canvas.ScreenCamera!.PixelSize = screen;
        desktop.ScreenCamera!.PixelSize = screen;
        // Sixty frames let the portal, the log and its buttons reach their places before they are
        // measured.
        app.Step(60);
        // The first round, with the log open and the performance panel still closed. Its portal
        // width is the measure for the later checks: no wider beside both panels, and the same
        // again once the panel is closed.
        var beside = Places(app, scene, overlay, hud, portal);
        var widthBesideTheLog = beside[0].Place.Width;
        AssertApart(beside, screen);

        var monitor = scene.Resolve<DeveloperDebugLogging>();
        scene.Resolve<UI.Panels.IContentPanelPresentation>("toolbar_presentation").PresentContentPanel(monitor.ContentPanel!);
        app.Step(60);
        // Measured anew, because the rectangles of the first round do not follow the portal when
        // it gives way to the panel.
        var places = Places(app, scene, overlay, hud, portal);
        places.Add(("the performance panel", OnScreen(monitor.ContentPanel!.Transform)));
        places.Add(("the performance panel's close tab", OnScreen(monitor.ContentPanel.NavBar!.Transform)));
        AssertApart(places, screen);

        // The portal gives way by no more than it must: it keeps its proportions and, while the panels leave room
        // enough, its size; beside both it shrinks to the room between them.
        var card = places[0].Place;
        // Places puts the card first and the bar second, and these two indexes rely on that order.
        var bar = places[1].Place;
        Assert.Equal(card.Width, bar.Width, 1f);
        // Compares height divided by width before and after, so a portal squeezed in one direction
        // only would fail.
        Assert.Equal(beside[0].Place.Height / widthBesideTheLog, card.Height / card.Width, 0.01f);
        Assert.True(card.Width <= widthBesideTheLog + 0.5f, $"beside both panels the portal is no wider ({card.Width}) than beside the log alone ({widthBesideTheLog})");
        // At 1280 x 720 the range is 729.6 to 769 pixels, at 1920 x 1080 it is 1094.4 to 1153. On
        // the 800 x 600 screen no size is demanded, only that nothing overlaps and the portal does
        // not grow.
        if (width >= 1280)
        {
            // Beside the log and the menu bar alone it keeps nearly its whole size: 1010 of the HUD's pixels 0.4 m
            // ahead of a 60° view, 768 of 720 screen pixels.
            Assert.InRange(widthBesideTheLog, height * 768f / 720 * 0.95f, (height * 768f / 720) + 1);
        }

        // The buttons hang right under the log, flush with its right edge: in one row when the log is wide enough.
        var log = places.Single(p => p.Name == "the log").Place;
        var all = places.Single(p => p.Name == "the button of " + LogType.Log).Place;
        var errors = places.Single(p => p.Name == "the button of " + LogType.Error).Place;
        Assert.Equal(log.X + log.Width, all.X + all.Width, 0.5f);
        // Y counts upwards, so a button under the log has its top edge at the log's Y less the
        // gap. In one row that holds for the Log button. On a narrower log the buttons wrap, and
        // the Error button is the one directly below the log, also flush with its right edge.
        if (log.Width >= LogFilterPanel.RowWidth)
        {
            Assert.Equal(log.Y - LogFilterPanel.Gap, all.Y + all.Height, 0.5f);
        }
        else
        {
            Assert.Equal(log.Y - LogFilterPanel.Gap, errors.Y + errors.Height, 0.5f);
            Assert.Equal(log.X + log.Width, errors.X + errors.Width, 0.5f);
        }

        // Closed again, the panel no longer holds the portal back.
        monitor.ContentPanel.Close(closeImmediately: false);
        // The panel closes with its animation, so frames have to pass before the portal is back at
        // its first width.
        app.Step(60);
        Assert.Equal(widthBesideTheLog, OnScreen(app.MainCamera, portal.ContentPanel.Canvas.Transform).Width, 1f);
    }

    /// <summary>The portal's card and its bar, the log, its buttons and the menu bar, where they show.</summary>
    private static List<(string Name, UiRect Place)> Places(ShellWorld app, DiContainer scene, LogOverlay overlay, Shell.Huds.Hud hud, Shell.Portal.PortalHudContent portal)
    {
        // The card and the bar must stay the first two entries, as the layout test reads them by
        // index. Both lie on world canvases and are projected through the main camera, while the
        // other rectangles are read from their screen canvases.
        var places = new List<(string Name, UiRect Place)>
        {
            ("the portal's card", OnScreen(app.MainCamera, portal.ContentPanel.Canvas.Transform)),
            ("the portal's bar", OnScreen(app.MainCamera, hud.NavBar.BarCanvas.Transform)),
            ("the log", OnScreen(overlay.ScrollView.Viewport!)),
            ("the menu bar", OnScreen(scene.Resolve<UI.Toolbars.Toolbar>().Transform)),
        };
        // The names are built from the filter, and the layout test finds the buttons again by the
        // same words.
        places.AddRange(new[] { LogType.Error, LogType.Warning, LogType.Log }.Select(filter =>
            ("the button of " + filter, OnScreen(overlay.FilterPanel.ButtonFor(filter).Node.GetComponent<CanvasRect>()!))));
        return places;
    }

    /// <summary>
    /// Checks that each rectangle lies on the screen and clear of the others. The portal's card and
    /// bar are not compared with each other, as they belong together. Names serve as identity here:
    /// two entries with the same name would not be compared, so each name may occur only once.
    /// </summary>
    private static void AssertApart(List<(string Name, UiRect Place)> places, Vector2 screen)
    {
        var whole = UiRect.FromMinMax(Vector2.Zero, screen);
        foreach (var (name, place) in places)
        {
            Assert.True(Inside(place, whole), $"{name} ({place}) lies on the {screen.X} x {screen.Y} screen");
            foreach (var (other, elsewhere) in places.Where(p => p.Name != name && !(p.Name.StartsWith("the portal", StringComparison.Ordinal) && name.StartsWith("the portal", StringComparison.Ordinal))))
            {
                Assert.False(Overlap(place, elsewhere), $"{name} ({place}) keeps clear of {other} ({elsewhere})");
            }
        }
    }

    /// <summary>Where a rectangle of a world canvas shows in the camera's picture, in pixels from its lower left.</summary>
    private static UiRect OnScreen(Camera camera, CanvasRect rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Both start at the opposite extreme, so the first corner replaces them. The result is the
        // upright box around the four projected corners, which is also right for a canvas seen at
        // an angle.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var point = camera.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(point.X, point.Y));
            max = Vector2.Max(max, new Vector2(point.X, point.Y));
        }

        return UiRect.FromMinMax(min, max);
    }

    /// <summary>Clicks the middle of a filter button where it shows on the screen.</summary>
    private static void ClickFilterButton(ShellWorld app, Engine.UI.CanvasPointer pointer, LogOverlay overlay, LogType filter)
    {
        // The button's place is read at the time of the click, since the buttons move with the
        // log. The overlay has to be showing.
        var place = OnScreen(overlay.FilterPanel.ButtonFor(filter).Node.GetComponent<CanvasRect>()!);
        // The pointer has to be over the button before it is pressed, and released there, for the
        // canvas to see a click. The step then lets the overlay take up the new filter.
        pointer.Move(place.Center);
        pointer.Press();
        pointer.Release();
        app.Step();
    }

    /// <summary>Where a rectangle of a screen canvas shows, in pixels from the screen's lower left.</summary>
    private static UiRect OnScreen(CanvasRect rect)
    {
        // Lays the canvas out at once, so the rectangle reflects changes made since the last
        // frame. The node has to lie under a Canvas, or this throws.
        rect.Node.GetComponentInParent<Canvas>()!.ForceRebuild();
        return rect.ScreenRect()!.Value;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from 0 to 10
    /// and one starting at 10 fail at 10 &lt; 10.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Allows half a pixel on each side for rounding, so an edge at -0.4 still counts as inside.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>
    /// Switches the developer mode on or, when called again, off. Ctrl stays down during all three
    /// taps, and a frame passes after each press and release so that the input system sees them as
    /// separate taps.
    /// </summary>
    private static void TapDThriceWithLeftCtrl(ShellWorld app, Engine.Input.InputInjector input)
    {
        input.Press(Engine.Input.Key.LeftCtrl);
        app.Step();
        for (var i = 0; i < 3; i++)
        {
            input.Press(Engine.Input.Key.D);
            app.Step();
            input.Release(Engine.Input.Key.D);
            app.Step();
        }

        input.Release(Engine.Input.Key.LeftCtrl);
        // Gives what the last tap has set off two frames to take effect before the caller looks.
        app.Step(2);
    }

    private static DiContainer BuildStartScene(ShellWorld app)
    {
        // The start scene has to be registered with the world before it can be loaded by name.
        StartScenes.Register(app.World);
        var load = app.World.Scenes.LoadAsync(Configuration.DefaultStartScene);
        // The host steps frames until the load is complete, because the scene's context can only
        // be found and built in a loaded scene.
        var scene = app.Host.RunUntilComplete(load, "the start scene to load");
        // Builds the scene's container on top of the application's, so what a test binds in
        // app.Container beforehand is available to the scene's installers.
        return Launcher.SceneContextOf(scene)!.Build(app.Container);
    }
}
