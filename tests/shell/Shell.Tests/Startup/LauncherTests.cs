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
    public void The_start_scene_gets_its_container_with_the_defaults_and_the_named_loader_runs_in_it()
    {
        using var app = new ShellWorld();
        StartScenes.Register(app.World);
        var config = app.Container.Resolve<AppConfig>();
        var launcher = app.Container.Instantiate<Launcher>(config, app.Container, app.Container.Resolve<StartParameters>());
        var log = new RecordingLog();
        Log.AddSink(log);
        try
        {
            var launch = launcher.LaunchWithConfiguration(new Configuration
            {
                Platform = NovaraPlatform.AnyWindows,
                Profile = XrInputActionsProfile.Default,
                CustomAppLoader = "RECORDING",
                NovaraSdkType = NovaraSdkType.Default,
            });
            app.Host.RunUntilComplete(launch, "the launch");
        }
        finally
        {
            Log.RemoveSink(log);
        }

        var scene = launcher.SceneContainer!;
        Assert.IsType<RecordingAppLoader>(launcher.AppLoader);
        Assert.True(((RecordingAppLoader)launcher.AppLoader!).Loaded);
        Assert.Same(scene, ((RecordingAppLoader)launcher.AppLoader!).Container);
        Assert.IsType<FallbackNetworkManager>(scene.Resolve<INetworkManager>());
        Assert.Contains("No INetworkManager bound yet. Will use FallbackNetworkManager", log.Lines);
        Assert.IsType<DefaultLightSceneLoader>(scene.ResolveAll<IAppStartupTask>()[0]);
        Assert.NotNull(scene.Resolve<DeveloperDebugLogging>());
        Assert.IsType<NOVARALogger>(scene.Resolve<Runtime.Commands.Effects.IApplicationLogger>());
        Assert.Equal(NovaraSdkType.Default, app.Container.Resolve<NovaraSdkType>());
        Assert.False(scene.HasBinding<IDebugLogger>());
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

        Assert.Equal(expected, launcher.AppLoaderTypeFor(new Configuration { CustomAppLoader = text }));
    }
}

/// <summary>A loader that a configuration names, found in the loaded feature packages; it only notes that it ran.</summary>
public sealed class RecordingAppLoader : IAppLoader
{
    [Inject]
    public DiContainer Container { get; set; } = null!;

    public bool Loaded { get; private set; }

    public Task Load()
    {
        Loaded = true;
        return Task.CompletedTask;
    }
}
