using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Shell.Cameras;
using Corvane.Novara.Shell.Startup;

namespace Corvane.Novara.App;

/// <summary>
/// The scene the application starts in: the user's main camera, under the sky of whichever scene is active, and the start
/// behaviour with the platform configurations and what the executable binds first in the application container.
/// </summary>
internal static class FirstScene
{
    public static AppInitialization Build(World world, NovaraSettings settings, Action<DiContainer> prebind)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Main Camera", scene) { Tag = CameraManager.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = CameraManager.DefaultFieldOfView;
        camera.Clear = CameraClear.Sky;

        var start = new Node("AppInitialization", scene).AddComponent<AppInitialization>();
        start.PlatformConfigurations.AddRange(PlatformConfigurations.All());
        start.Prebind = container =>
        {
            container.BindInstance(settings);
            container.BindInstance(new Runtime.Factories.CoreAssemblies(CoreAssemblyList.All));
            prebind(container);
        };
        return start;
    }
}
