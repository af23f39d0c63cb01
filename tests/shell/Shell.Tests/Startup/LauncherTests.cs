/*
 * Tests how the launcher goes from a configuration to a running start scene: it loads the named
 * scene, takes the container set up there, and picks and runs an app loader with it. The launch
 * tests register small scenes under the names their configurations use and step the host until the
 * launch task ends. MarkerInstaller and RecordingAppLoader supply a binding and a loader whose
 * traces show which container was used.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Containers;
using Corvane.Novara.Shell.Diagnostics;
using Corvane.Novara.Shell.Loading;
using Corvane.Novara.Shell.Logging;
using Corvane.Novara.Shell.Startup;
using Corvane.Novara.Shell.Tests.Cameras;

namespace Corvane.Novara.Shell.Tests.Startup;

public sealed class LauncherTests
{
    [Fact]
    public void The_start_scene_gets_its_container_under_the_application_one_and_the_named_loader_runs_in_it()
    {
        using var app = new ShellWorld();
        // The installer sits on the same node as the context, so that its marker is bound in the
        // scene's own container.
        app.World.Scenes.Register("Test_Start", scene =>
        {
            var root = new Node("SceneContext", scene);
            root.AddComponent<MarkerInstaller>();
            root.AddComponent<ContainerContext>();
        });
        var config = app.Container.Resolve<AppConfig>();
        var launcher = app.Container.Instantiate<Launcher>(config, app.Container, app.Container.Resolve<StartParameters>());

        // The loader is named in capitals, so finding RecordingAppLoader also requires the match
        // to ignore case.
        var launch = launcher.LaunchWithConfiguration(new Configuration
        {
            Platform = NovaraPlatform.AnyWindows,
            Profile = XrInputActionsProfile.Default,
            CustomAppLoader = "RECORDING",
            NovaraSdkType = NovaraSdkType.WebNovaraSdk,
            StartScene = "Test_Start",
        });
        app.Host.RunUntilComplete(launch, "the launch");

        var loader = Assert.IsType<RecordingAppLoader>(launcher.AppLoader);
        Assert.True(loader.Loaded);
        Assert.Same(launcher.SceneContainer, loader.Container);
        Assert.Same(app.Container, loader.Container.Parent);
        // The marker is bound by MarkerInstaller in the scene, so resolving it shows that the
        // loader got a container on which the scene's installer ran.
        Assert.Equal("marked", loader.Container.Resolve<string>());
        Assert.Equal(NovaraSdkType.WebNovaraSdk, app.Container.Resolve<NovaraSdkType>());
    }

    [Fact]
    public void A_start_scene_without_a_scene_container_fails_the_launch_with_a_reason()
    {
        using var app = new ShellWorld();
        app.World.Scenes.Register("Bare_Start", scene => new Node("Nothing", scene));
        var launcher = app.Container.Instantiate<Launcher>(app.Container.Resolve<AppConfig>(), app.Container, new StartParameters([]));

        var launch = launcher.LaunchWithConfiguration(new Configuration { Platform = NovaraPlatform.AnyWindows, Profile = XrInputActionsProfile.Default, StartScene = "Bare_Start" });
        // The launch is expected to fail, so this waits only for its end. The task wraps its
        // failure in an AggregateException, which is why InnerException is read below.
        app.Host.RunUntil("the launch to end", () => launch.IsCompleted);

        var failure = Assert.IsType<StartupException>(launch.Exception?.InnerException);
        Assert.Contains("Bare_Start", failure.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", typeof(DefaultAppLoader))]
    [InlineData("default", typeof(DefaultAppLoader))]
    [InlineData("Recording", typeof(RecordingAppLoader))]
    [InlineData("nothing by that name", typeof(DefaultAppLoader))]
    public void The_loader_is_the_first_whose_class_name_holds_the_configured_text(string text, Type expected)
    {
        using var app = new ShellWorld();
        var config = app.Container.Resolve<AppConfig>();
        var launcher = new Launcher(config, app.Container, new StartParameters([]));

        // Only the type is asked for and nothing is launched. Text that fits no loader must fall
        // back to DefaultAppLoader instead of failing.
        Assert.Equal(expected, launcher.AppLoaderTypeFor(new Configuration { CustomAppLoader = text }));
    }
}

/// <summary>A start scene's installer that leaves a mark to find.</summary>
public sealed class MarkerInstaller : NodeInstaller
{
    public override void InstallBindings() => Container.BindInstance("marked");
}

/// <summary>A loader that a configuration names, found in the loaded feature packages; it only notes that it ran.</summary>
public sealed class RecordingAppLoader : IAppLoader
{
    /// <summary>
    /// Filled by injection; the launch test compares it with the launcher's SceneContainer.
    /// </summary>
    [Inject]
    public DiContainer Container { get; set; } = null!;

    public bool Loaded { get; private set; }

    public Task Load()
    {
        // The work is done before the completed task is returned, so Loaded is already true when a
        // caller awaits Load.
        Loaded = true;
        return Task.CompletedTask;
    }
}
