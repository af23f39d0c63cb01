using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.WorldRoot;
using Corvane.Novara.Shell.Containers;
using Corvane.Novara.Shell.Logging;

namespace Corvane.Novara.Shell.Startup;

/// <summary>
/// The scenes of the start: the mode screen, the start scene that carries the scene container with its installers,
/// the world, the sun and the logger, and the lighting scene. Registered once per world, before the first scene starts.
/// </summary>
public static class StartScenes
{
    public const string SunName = "Sun";

    public static void Register(World world)
    {
        world.Scenes.Register(AppInitialization.DesktopStartupScene, scene => new Node("DesktopStartup", scene).AddComponent<NovaraWindowsPlatformSelection>());
        world.Scenes.Register(Configuration.DefaultStartScene, BuildStartScene);
        LightingScene.Register(world);
    }

    private static void BuildStartScene(Engine.Scene scene)
    {
        var sun = new Node(SunName, scene) { Rotation = Euler.ToRotation(50f, -35f, 0f) };
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromSrgb(1f, 0.95f, 0.86f);
        light.Intensity = 1.1f;
        light.Shadows = ShadowMode.Soft;
        light.ShadowStrength = 0.85f;

        var world = new Node("NOVARAWorld", scene).AddComponent<NOVARAWorld>();

        var root = new Node("SceneContext", scene);
        var logger = root.AddComponent<NOVARALogger>();

        // The world, the camera modes, the light and the unit-context factory bind first: the unit loader is made
        // with that factory, and the menu bar's buttons ask for the loader while the common installer runs them.
        var training = root.AddComponent<TrainingContextInstaller>();
        training.WorldRoot = world;
        training.NovaraLight = light;
        var common = root.AddComponent<CommonInstaller>();
        common.Logger = logger;
        root.AddComponent<ContainerContext>();
    }
}
