using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Shell.Fading;
using Corvane.Novara.Shell.Startup;

namespace Corvane.Novara.Shell.Tests.Startup;

/// <summary>
/// A stepped world with the real application container, built as the executable builds it, over a fresh data folder
/// and a main camera. Nothing draws; time moves only when a test steps it.
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    public ShellWorld(Action<DiContainer>? prebind = null, string platformMember = "WindowsDesktop")
    {
        Host = new HeadlessHost();
        Host.World.MakeCurrent();
        Engine.Input.InputSystem.Install(Host.World);
        DataFolder = Path.Combine(Path.GetTempPath(), "novara-shell-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);

        // The test assembly stands in for a feature package, with the loaders and modules that tests name.
        File.WriteAllText(Path.Combine(DataFolder, AppConfig.FileName), "{\"packages\": [\"" + typeof(ShellWorld).Assembly.GetName().Name + "\"]}");
        PathUtil.SetPersistentDataPath(DataFolder);
        Settings = new NovaraSettings
        {
            DataFolder = DataFolder,
            PlatformMember = platformMember,
            CipherKey = [.. Enumerable.Range(0, 32).Select(i => (byte)i)],
            CipherVector = [.. Enumerable.Range(0, 16).Select(i => (byte)i)],
        };
        var camera = new Node("Main Camera", World.Scenes.ActiveScene) { Tag = Shell.Cameras.CameraManager.MainCameraTag }.AddComponent<Camera>();
        MainCamera = camera;
        Container = ApplicationContainer.For(World, container =>
        {
            container.BindInstance(Settings);
            prebind?.Invoke(container);
        });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public string DataFolder { get; }

    public NovaraSettings Settings { get; }

    public Camera MainCamera { get; }

    public DiContainer Container { get; }

    public FadeManager Fades => (FadeManager)Container.Resolve<IFadeManager>();

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Steps whole seconds of game time at 60 frames a second.</summary>
    public void StepSeconds(double seconds) => Host.RunFrames((int)Math.Ceiling(seconds * 60));

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
