using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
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
        Assert.IsType<DefaultLightSceneLoader>(scene.ResolveAll<IAppStartupTask>()[0]);
        Assert.Contains(scene.ResolveAll<IAppStartupTask>(), task => task is Shell.Lobby.LobbyLoader);
        Assert.NotNull(scene.Resolve<DeveloperDebugLogging>());
        Assert.IsType<NOVARALogger>(scene.Resolve<Runtime.Commands.Effects.IApplicationLogger>());
        Assert.NotNull(scene.Resolve<ITrainingLoader>());
        Assert.NotNull(scene.Resolve<IAppPanel>());
        Assert.NotNull(scene.Resolve<IPresenter>(IPresenterDefinitions.Snackbar));
        Assert.False(scene.HasBinding<IDebugLogger>());
        Assert.False(scene.HasBinding<Shell.Timers.InactiveTimer>());
        Assert.Contains(log.Lines, line => line.StartsWith("Starting application... ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scene_module_registers_the_templates_its_objects_are_made_from()
    {
        using var app = new ShellWorld();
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
        var buttonsBefore = toolbar.AllButtons.Count;
        var input = new Engine.Input.InputInjector(app.World.GetSubsystem<Engine.Input.InputSystem>()!);

        TapDThriceWithLeftCtrl(app, input);
        Assert.True(monitor.LoggingEnabled);
        Assert.Contains(monitor.ToolbarButton!, toolbar.AllButtons);
        Assert.Equal(DebugPanel.Headline, monitor.DebugPanel!.HeaderData!.Headline);
        Assert.Equal(DebugPanel.NotAvailableText, monitor.DebugPanel.StatsTextfield.Text);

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
        logger.LogError(string.Empty, "The cabinet is open");
        app.Step();
        Assert.False(overlay.IsVisible);

        TapDThriceWithLeftCtrl(app, input);
        Assert.True(overlay.IsVisible);
        Assert.StartsWith("Starting application... ", overlay.Text.Text, StringComparison.Ordinal);
        Assert.Contains("<color=red>The cabinet is open</color>\n", overlay.Text.Text, StringComparison.Ordinal);

        ClickFilterButton(app, pointer, overlay, top: 260);
        Assert.Equal(LogType.Error, logger.FilterLogType);
        Assert.Equal("Filtering logs: Error\n<color=red>The cabinet is open</color>\n", overlay.Text.Text);
        ClickFilterButton(app, pointer, overlay, top: 360);
        Assert.Equal(LogType.Log, logger.FilterLogType);
        Assert.StartsWith("Starting application... ", overlay.Text.Text, StringComparison.Ordinal);

        // Newer lines than the view holds: the view follows the newest.
        for (var i = 0; i < 80; i++)
        {
            logger.Log("Line " + i);
        }

        app.Step();
        Assert.EndsWith("Line 79\n", overlay.Text.Text, StringComparison.Ordinal);
        Assert.True(overlay.ScrollView.Content!.Size.Y > LogOverlay.ViewportSize.Y);
        Assert.Equal(0f, overlay.ScrollView.NormalizedPosition.Y, 3);

        TapDThriceWithLeftCtrl(app, input);
        Assert.False(overlay.IsVisible);

        // What comes while it is hidden shows when it is back.
        logger.LogWarning(string.Empty, "While hidden");
        app.Step();
        TapDThriceWithLeftCtrl(app, input);
        Assert.EndsWith("<color=orange>While hidden</color>\n", overlay.Text.Text, StringComparison.Ordinal);
    }

    /// <summary>Clicks the middle of a filter button, whose top edge stands the given pixels below the screen's top.</summary>
    private static void ClickFilterButton(ShellWorld app, Engine.UI.CanvasPointer pointer, LogOverlay overlay, float top)
    {
        var screen = overlay.Canvas.ScreenCamera!.PixelSize;
        var size = LogFilterPanel.ButtonSize;
        pointer.Move(new System.Numerics.Vector2(10 + (size.X / 2), screen.Y - top - (size.Y / 2)));
        pointer.Press();
        pointer.Release();
        app.Step();
    }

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
        app.Step(2);
    }

    private static DiContainer BuildStartScene(ShellWorld app)
    {
        StartScenes.Register(app.World);
        var load = app.World.Scenes.LoadAsync(Configuration.DefaultStartScene);
        var scene = app.Host.RunUntilComplete(load, "the start scene to load");
        return Launcher.SceneContextOf(scene)!.Build(app.Container);
    }
}
