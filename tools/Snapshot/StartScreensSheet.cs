/*
 * Renders the application's two start screens to PNG files without a visible window, four pictures
 * in all. Run calls Save once per screen and window size, and each call builds its own host,
 * world, container and temporary data folder. Save first prepares input, data path, camera and
 * settings, then shows one of the two screens, steps the frames and writes the picture. The
 * container is released before the host, and the folder goes last.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Shell.Fading;
using Corvane.Novara.Shell.Startup;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// The screens of the start at both window sizes: the mode screen once its headset search has ended, and the
/// loading curtain with its spinner, progress bar, state line and a loading fact.
/// </summary>
internal static class StartScreensSheet
{
    public static void Run(string folder)
    {
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            Save(folder, $"mode-screen-{width}x{height}.png", width, height, curtainOnly: false);
            Save(folder, $"loading-curtain-{width}x{height}.png", width, height, curtainOnly: true);
        }
    }

    private static void Save(string folder, string name, int width, int height, bool curtainOnly)
    {
        var data = Path.Combine(Path.GetTempPath(), "novara-start-sheet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new OffscreenHost(width, height);
            var world = host.World;
            world.MakeCurrent();
            // The input system is installed only where the world has none, so a host that brings
            // its own keeps it.
            if (world.GetSubsystem<InputSystem>() is null)
            {
                InputSystem.Install(world);
            }

            // The path is set through a static call, so every Save points it at its own folder
            // before the container is built.
            Core.Data.PathUtil.SetPersistentDataPath(data);
            new Node("Main Camera", world.Scenes.ActiveScene) { Tag = Shell.Cameras.CameraManager.MainCameraTag }.AddComponent<Camera>();
            var settings = new NovaraSettings
            {
                DataFolder = data,
                CipherKey = new byte[32],
                CipherVector = new byte[16],
            };
            var container = ApplicationContainer.For(world, c => c.BindInstance(settings));
            var fades = (FadeManager)container.Resolve<IFadeManager>();
            if (curtainOnly)
            {
                // One step of three completed leaves the progress a third of the way, so the bar
                // is pictured partly filled.
                var progress = new Utils.StepwiseProgress { TotalSteps = 3 };
                fades.TrackProgress(progress);
                progress.StepsCompleted = 1;
                container.Resolve<LoadingInfo>().ChangeState(LoadingState.LoadLobby);
            }
            else
            {
                var screen = new Node("DesktopStartup", world.Scenes.ActiveScene).AddComponent<NovaraWindowsPlatformSelection>();
                container.Inject(screen);
            }

            host.Renderer.Warmup();
            for (var i = 0; i < 120; i++)
            {
                host.Step();
            }

            var path = Path.Combine(folder, name);
            host.SavePng(path);
            Console.WriteLine(path);
            ApplicationContainer.DisposeOf(world);
        }
        finally
        {
            // The host belongs to the try block, so it is disposed before this delete, also when a
            // step throws.
            Directory.Delete(data, recursive: true);
        }
    }
}
