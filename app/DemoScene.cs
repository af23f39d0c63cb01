using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Particles;
using Corvane.Novara.Engine.Physics;

namespace Corvane.Novara.App;

/// <summary>A lit showroom made by code: a ground, spheres and boxes from rough plastic to polished metal, an orbiting camera.</summary>
internal static class DemoScene
{
    /// <summary>Builds the scene and returns its camera.</summary>
    public static Camera Build(World world, bool still = false)
    {
        var scene = world.Scenes.ActiveScene;
        var lighting = scene.Lighting;
        lighting.SkyTop = Color.FromSrgb(0.32f, 0.5f, 0.82f);
        lighting.SkyHorizon = Color.FromSrgb(0.8f, 0.86f, 0.92f);
        lighting.SkyGround = Color.FromSrgb(0.42f, 0.4f, 0.37f);
        lighting.AmbientIntensity = 0.8f;

        var sun = new Node("Sun", scene);
        sun.Rotation = Euler.ToRotation(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromSrgb(1f, 0.95f, 0.86f);
        light.Intensity = 1.1f;
        light.Shadows = ShadowMode.Soft;
        light.ShadowStrength = 0.85f;

        var ground = new Node("Ground", scene);
        ground.AddComponent<MeshRenderer>().Set(PrimitiveMeshes.Plane(2000f, 1000f), Surface(Checker(), Color.White, 0f, 0.85f));
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 0.2f, 2000f), Center = new Vector3(0, -0.1f, 0) });

        var sphere = PrimitiveMeshes.Sphere(0.5f, 48, 24);
        var box = PrimitiveMeshes.Box(Vector3.One);
        Color[] tints =
        [
            Color.FromSrgb(0.9f, 0.2f, 0.16f),
            Color.FromSrgb(0.95f, 0.78f, 0.35f),
            Color.FromSrgb(0.2f, 0.55f, 0.9f),
            Color.FromSrgb(0.92f, 0.92f, 0.92f),
            Color.FromSrgb(0.3f, 0.75f, 0.4f),
        ];
        for (var i = 0; i < 5; i++)
        {
            var x = (i - 2) * 1.4f;
            var roughness = 0.1f + (i * 0.2f);
            Add(scene, $"Metal sphere {i}", sphere, new Vector3(x, 0.5f, 1f), Surface(null, tints[i], 1f, roughness)).AddComponent(new SphereCollider { Radius = 0.5f });
            Add(scene, $"Plastic sphere {i}", sphere, new Vector3(x, 0.5f, -0.6f), Surface(null, tints[4 - i], 0f, roughness)).AddComponent(new SphereCollider { Radius = 0.5f });
        }

        var cube = Add(scene, "Copper box", box, new Vector3(-3.6f, 0.6f, 2.6f), Surface(null, Color.FromSrgb(0.95f, 0.64f, 0.54f), 1f, 0.35f));
        cube.LocalScale = new Vector3(1.2f);
        cube.Rotation = Euler.ToRotation(0, 25f, 0);
        var crate = Add(scene, "Painted box", box, new Vector3(3.6f, 0.4f, 2.4f), Surface(null, Color.FromSrgb(0.85f, 0.85f, 0.8f), 0f, 0.6f));
        crate.LocalScale = new Vector3(0.8f);
        crate.Rotation = Euler.ToRotation(0, -30f, 0);
        var tall = Add(scene, "Steel column", box, new Vector3(0f, 1f, 3.4f), Surface(null, Color.FromSrgb(0.75f, 0.76f, 0.78f), 1f, 0.25f));
        tall.LocalScale = new Vector3(0.6f, 2f, 0.6f);

        var campfire = new Node("Campfire", scene) { Position = new Vector3(2.2f, 0f, -2.2f) };
        var fire = ParticlePresets.Fire(campfire);
        ParticlePresets.Smoke(campfire).Node.LocalPosition = new Vector3(0f, 0.5f, 0f);

        var camera = new Node("Camera", scene).AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Clear = CameraClear.Sky;
        camera.PostProcessing = true;
        camera.PostProcessProfile = new PostProcessProfile
        {
            BloomIntensity = 0.25f,
            BloomThreshold = 1.2f,
            VignetteIntensity = 0.25f,
            Contrast = 8f,
            Saturation = 6f,
            FogEnabled = true,
            FogColor = lighting.SkyHorizon,
            FogDensity = 0.025f,
        };
        if (still)
        {
            // A fixed view of the campfire and its sign, for tests and pictures that need to know where things are.
            camera.Node.Position = new Vector3(5.2f, 2.2f, -6.6f);
            camera.Node.LookAt(new Vector3(2.6f, 0.9f, -2.2f));
        }
        else
        {
            camera.Node.AddComponent<Orbit>();
        }

        DemoPanel.Build(scene, fire);
        return camera;
    }

    private static Node Add(Scene scene, string name, Mesh mesh, Vector3 position, Material material)
    {
        var node = new Node(name, scene) { Position = position };
        node.AddComponent<MeshRenderer>().Set(mesh, material);
        return node;
    }

    private static void Set(this MeshRenderer renderer, Mesh mesh, Material material)
    {
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static Material Surface(Texture2D? texture, Color color, float metallic, float roughness)
    {
        var material = new Material(ShaderNames.Lit);
        material.SetColor(LitProperties.BaseColor, color);
        material.SetFloat(LitProperties.Metallic, metallic);
        material.SetFloat(LitProperties.Roughness, roughness);
        if (texture is not null)
        {
            material.SetTexture(LitProperties.BaseMap, texture);
        }

        return material;
    }

    private static Texture2D Checker()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, name: "Checker");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var light = ((x / 32) + (y / 32)) % 2 == 0;
                var value = (byte)(light ? 178 : 150);
                var i = ((y * size) + x) * 4;
                texture.Data[i] = value;
                texture.Data[i + 1] = value;
                texture.Data[i + 2] = (byte)(value - 6);
                texture.Data[i + 3] = 255;
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>Circles the middle of the scene slowly, looking at it from above.</summary>
    private sealed class Orbit : NodeComponent
    {
        private const float DegreesPerSecond = 8f;
        private const float Radius = 9f;
        private const float Height = 3.6f;

        protected override void OnUpdate()
        {
            var angle = ((float)World.Time.Time * DegreesPerSecond + 200f) * MathX.Deg2Rad;
            Node.Position = new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
            Node.LookAt(new Vector3(0f, 0.7f, 1f));
        }
    }
}
