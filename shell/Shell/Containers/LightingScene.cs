using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Containers;

/// <summary>
/// The lighting scene, made active at start so that its sky gives every scene its ambient light: a clear, soft
/// daylight sky over a warm ground, with a gentle fill light from behind the user.
/// </summary>
public static class LightingScene
{
    public const string Name = "NOVARA_LightSettings";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(Engine.Scene scene)
    {
        var lighting = scene.Lighting;
        lighting.SkyTop = Color.FromSrgb(0.42f, 0.6f, 0.86f);
        lighting.SkyHorizon = Color.FromSrgb(0.86f, 0.9f, 0.94f);
        lighting.SkyGround = Color.FromSrgb(0.46f, 0.43f, 0.4f);
        lighting.AmbientIntensity = 0.9f;
        lighting.ReflectionIntensity = 0.8f;

        var fill = new Node("Fill Light", scene) { Rotation = Euler.ToRotation(25f, 160f, 0f) };
        var light = fill.AddComponent<Light>();
        light.Color = Color.FromSrgb(0.78f, 0.85f, 1f);
        light.Intensity = 0.25f;
    }
}
