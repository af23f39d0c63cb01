/*
 * Renders the lobby from a fixed standing point into three PNGs, two looking straight ahead and
 * one turned by -35 degrees. Each Save uses its own offscreen host, sets up sky, sun and camera,
 * loads the lobby scene and steps frames before it saves.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Shell.Lobby;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>The lobby as the user first sees it, and turned towards the fireplace corner, at both window sizes.</summary>
internal static class LobbySheet
{
    public static void Run(string folder)
    {
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            Save(folder, $"lobby-{width}x{height}.png", width, height, yaw: 0f);
        }

        Save(folder, "lobby-fireplace.png", 1280, 720, yaw: -35f);
    }

    private static void Save(string folder, string name, int width, int height, float yaw)
    {
        using var host = new OffscreenHost(width, height);
        var world = host.World;
        var scene = world.Scenes.ActiveScene;
        scene.Lighting.SkyTop = Color.FromSrgb(0.55f, 0.66f, 0.8f);
        scene.Lighting.SkyHorizon = Color.FromSrgb(0.86f, 0.88f, 0.9f);
        scene.Lighting.SkyGround = Color.FromSrgb(0.5f, 0.45f, 0.4f);
        scene.Lighting.AmbientIntensity = 0.7f;
        var sun = new Node("Sun", scene) { Rotation = Euler.ToRotation(45f, 60f, 0f) };
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.6f;
        light.Shadows = ShadowMode.Soft;
        light.ShadowStrength = 0.5f;

        LobbyRoom.Register(world);
        var loading = world.Scenes.LoadAsync(LobbyLoader.LobbySceneName);
        var camera = new Node("Camera", scene) { Position = new Vector3(0, 1.65f, 0), Rotation = Euler.ToRotation(4f, yaw, 0) }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Clear = CameraClear.Sky;
        host.Renderer.Warmup();
        // Waits up to 90 frames for the scene, and the loop below then always adds 90 more for the
        // picture to settle. A scene loaded after 10 frames is saved after 100, and the limit is
        // 180.
        for (var i = 0; i < 90 && !loading.IsCompleted; i++)
        {
            host.Step();
        }

        for (var i = 0; i < 90; i++)
        {
            host.Step();
        }

        var path = Path.Combine(folder, name);
        host.SavePng(path);
        Console.WriteLine(path);
    }
}
