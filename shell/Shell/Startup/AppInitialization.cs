using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;

namespace Corvane.Novara.Shell.Startup;

/// <summary>
/// The first thing the application runs, on a node of its first scene: builds the application container, logs the
/// version, chooses the platform (the mode screen on Windows, the build's platform elsewhere), applies the first
/// matching platform configuration and hands over to the launcher. Main thread only.
/// </summary>
public sealed class AppInitialization : NodeComponent
{
    public const string DesktopStartupScene = "NOVARA_DesktopStartup";
    public const int TargetFrameRate = 60;

    /// <summary>Ordered: the first record that shares a flag with the platform wins.</summary>
    public List<Configuration> PlatformConfigurations { get; } = [];

    /// <summary>Binds the executable's own services (settings, window, XR runtime) before the application container's installers run.</summary>
    public Action<DiContainer>? Prebind { get; set; }

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public StartParameters Parameters { get; set; } = null!;

    [Inject]
    public IXRManager XrManager { get; set; } = null!;

    [Inject]
    public IFadeManager FadeManager { get; set; } = null!;

    [Inject]
    public INovaraVersion Version { get; set; } = null!;

    [Inject(Optional = true)]
    public IAppWindow Window { get; set; } = new NoAppWindow();

    public DiContainer? Container { get; private set; }

    /// <summary>The launch under way, once a configuration was applied.</summary>
    public Task? Launch { get; private set; }

    /// <summary>Completes when the start has reached the application loader's end, or failed.</summary>
    public TaskCompletionSource Started { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Launcher? Launcher { get; private set; }

    protected override void OnStart() => LaunchApplication();

    public void LaunchApplication()
    {
        Container = ApplicationContainer.For(World, Prebind);
        Container.Inject(this);
        InitializeApp();
    }

    private void InitializeApp()
    {
        Log.Info($"Current Version: {Version.NovaraPackageNumber} ({Version.AppVersion}-{Version.NovaraBuildNumber})");
        Window.KeepScreenAwake();
        if (!Config.CurrentPlatform.HasAnyFlag(NovaraPlatform.AnyWindows))
        {
            SelectConfigurationByPlatform(Config.CurrentPlatform);
            return;
        }

        if (Parameters.ScreenWidth is { } width && Parameters.ScreenHeight is { } height)
        {
            Window.SetWindowed(width, height);
        }
        else
        {
            Window.Maximize();
        }

        Window.SetFrameRate(TargetFrameRate, 1);
        if (Parameters.IsFullscreenMode)
        {
            Window.SetFullScreenWindow();
        }

        ShowWindowsModeSelectionScene().Forget();
    }

    private async Task ShowWindowsModeSelectionScene()
    {
        try
        {
            var scene = await World.Scenes.LoadAsync(DesktopStartupScene);
            World.Scenes.SetActive(scene);
            var selection = scene.Roots.Select(node => node.GetComponentInChildren<NovaraWindowsPlatformSelection>()).FirstOrDefault(found => found is not null)
                ?? throw new StartupException($"Could not find gameObject with a {typeof(NovaraWindowsPlatformSelection).FullName} component attached.");
            Container!.Inject(selection);
            selection.WindowsPlatformSelected += OnWindowsPlatformSelected;
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
    }

    private void OnWindowsPlatformSelected(NovaraPlatform platform) => ContinueWithPlatformAsync(platform).Forget();

    // The mode screen goes at once and the frame is drawn without it, so the curtain behind shows before the start's
    // heavy steps (the start scene's container, the start-up tasks) take the main thread.
    private async Task ContinueWithPlatformAsync(NovaraPlatform platform)
    {
        try
        {
            Config.CurrentPlatform = platform;
            World.Scenes.Unload(DesktopStartupScene);
            await Frames.NextFrame();
            SelectConfigurationByPlatform(Config.CurrentPlatform);
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
    }

    public void SelectConfigurationByPlatform(NovaraPlatform platform)
    {
        FadeManager.AdjustFadeForPlatform(platform);
        var configuration = PlatformConfigurations.FirstOrDefault(record => record.Platform.HasAnyFlag(platform));
        if (configuration is null)
        {
            Fail(new StartupException("No Matching configuration found for platform: " + platform));
            return;
        }

        Launch = ApplyConfiguration(configuration);
    }

    private async Task ApplyConfiguration(Configuration configuration)
    {
        try
        {
            Log.Info("Load configuration for platform: " + configuration.Platform);
            if (configuration.StartXr)
            {
                await XrManager.StartXRAsync();
            }

            StartInputToolkit(configuration);
            Launcher = Container!.Instantiate<Launcher>(Config, Container, Parameters);
            await Launcher.LaunchWithConfiguration(configuration);
            Started.TrySetResult();
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
    }

    /// <summary>The interaction layer with the configuration's input profile and the input devices of the platform.</summary>
    private void StartInputToolkit(Configuration configuration)
    {
        var profile = configuration.Profile
            ?? throw new StartupException($"No input profile was set in the configuration for {configuration.Platform}.");
        var layer = XrInputSystem.Current ?? XrInputSystem.Install(World, profile);
        layer.ActionsProfile = profile;
        NovaraInputDevices.Register(layer, Config);
    }

    private void Fail(Exception exception)
    {
        Log.Exception(exception, "AppInitialization: the start stopped");

        if (FadeManager is Fading.FadeManager fades)
        {
            fades.ShowFailure(exception.Message);
        }

        Started.TrySetException(exception);
    }
}
