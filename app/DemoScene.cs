/*
 * Fills the active scene with a furnished room and returns its camera. Build works from the sky
 * inwards: lighting first, because the camera's fog later reuses the horizon colour, then floor,
 * walls and props, then the campfire, whose particle system goes to DemoPanel at the end. Solid
 * makes boxes with colliders and Add makes things that are only drawn, both with materials from
 * Surface. Positions are in metres, and most are worked out so that faces meet exactly.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Particles;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Input;

namespace Corvane.Novara.App;

/// <summary>
/// A room made by code to walk about in: a tiled floor, a wall across the far end, a platform half a metre high, a
/// cube that lights up when clicked, polished spheres, a campfire with its sign and the screen panel. The user
/// stands at the origin looking along +Z; the main camera starts there and the desktop user's rig lifts it to eye
/// height.
/// </summary>
internal static class DemoScene
{
    /// <summary>Where the wall's face stands, across the room.</summary>
    public const float WallZ = 8f;

    /// <summary>
    /// The platform's box and the spheres resting on it both take their heights from this value.
    /// </summary>
    public const float PlatformHeight = 0.5f;

    /// <summary>Builds the room and returns the main camera.</summary>
    public static Camera Build(World world, ControlSchemeManager controls)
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

        var ground = new Node("Floor", scene);
        ground.AddComponent<MeshRenderer>().Set(PrimitiveMeshes.Plane(2000f, 1000f), Surface(Checker(), Color.White, 0f, 0.85f));
        // The collider is 0.2 thick and centred at -0.1, so its top face lies at y = 0, level with
        // the floor the user sees.
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 0.2f, 2000f), Center = new Vector3(0, -0.1f, 0) });

        var box = PrimitiveMeshes.Box(Vector3.One);
        var plaster = Surface(null, Color.FromSrgb(0.9f, 0.87f, 0.8f), 0f, 0.8f);
        var steel = Surface(null, Color.FromSrgb(0.45f, 0.47f, 0.5f), 1f, 0.3f);
        // Half the 0.2 depth is added to WallZ, which puts the near face exactly at 8. The wall is
        // 3 high around y = 1.5, so it stands on the floor, and the cap begins at 3.04 - 0.04 = 3.
        Solid(scene, "Wall", box, new Vector3(0f, 1.5f, WallZ + 0.1f), new Vector3(12.4f, 3f, 0.2f), plaster);
        Solid(scene, "Wall cap", box, new Vector3(0f, 3.04f, WallZ + 0.1f), new Vector3(12.5f, 0.08f, 0.3f), steel);
        Solid(scene, "Skirting", box, new Vector3(0f, 0.06f, WallZ - 0.01f), new Vector3(12f, 0.12f, 0.02f), steel);
        foreach (var side in (float[])[-1f, 1f])
        {
            // At 6.1 with a thickness of 0.2 the inner faces stand at 6 on either side and the
            // outer ones at 6.2, matching the far wall's width of 12.4. In depth they run from z =
            // 1 to the wall's face at 8.
            var x = side * 6.1f;
            Solid(scene, "Side wall", box, new Vector3(x, 1.5f, WallZ - 3.5f), new Vector3(0.2f, 3f, 7f), plaster);
            Solid(scene, "Side wall cap", box, new Vector3(x, 3.04f, WallZ - 3.5f), new Vector3(0.3f, 0.08f, 7.1f), steel);
        }

        foreach (var x in (float[])[-3f, 3f])
        {
            Solid(scene, "Pilaster", box, new Vector3(x, 1.5f, WallZ - 0.06f), new Vector3(0.36f, 3f, 0.12f), Surface(null, Color.FromSrgb(0.82f, 0.79f, 0.72f), 0f, 0.75f));
        }
        // Centred at half its height, so it rests on the floor and its top is at PlatformHeight.
        // It covers x from 1.9 to 4.5 and z from 3 to 6, which bounds where the spheres can stand.
        Solid(scene, "Platform", box, new Vector3(3.2f, PlatformHeight / 2, 4.5f), new Vector3(2.6f, PlatformHeight, 3f), Surface(null, Color.FromSrgb(0.5f, 0.36f, 0.27f), 0f, 0.6f));

        var cube = new Node("Cube", scene) { Position = new Vector3(-0.8f, 0.4f, 4.6f), Rotation = Euler.ToRotation(0f, 20f, 0f), LocalScale = new Vector3(0.8f), Layer = Layers.Interactables };
        // No material is given, because LightCube assigns its own when it wakes. It also copies
        // this mesh for its outline then, so the renderer and mesh must be in place before
        // LightCube is added.
        cube.AddComponent<MeshRenderer>().Mesh = box;
        cube.AddComponent(new BoxCollider { Size = Vector3.One });
        cube.AddComponent<LightCube>();

        // A rug on the floor four metres ahead, where a double click takes the user; it has no collider, so the
        // teleport lands on the floor beneath it.
        var rug = Add(scene, "Rug", box, new Vector3(0f, 0.004f, 4f), Surface(null, Color.FromSrgb(0.62f, 0.2f, 0.18f), 0f, 0.9f));
        // The thickness is twice the centre's height of 0.004, so the underside touches the floor
        // and the top lies 8 mm above it.
        rug.LocalScale = new Vector3(1.2f, 0.008f, 0.8f);

        var sphere = PrimitiveMeshes.Sphere(0.35f, 48, 24);
        Color[] tints = [Color.FromSrgb(0.9f, 0.2f, 0.16f), Color.FromSrgb(0.95f, 0.78f, 0.35f), Color.FromSrgb(0.92f, 0.92f, 0.92f)];
        for (var i = 0; i < tints.Length; i++)
        {
            // The centre sits one radius above the platform. The balls stand at x = 2.4, 3.2 and
            // 4.0, leaving 0.1 between them, and their roughness rises from 0.15 through 0.4 to
            // 0.65. The mesh, this height and the collider below all repeat the radius 0.35.
            var ball = Add(scene, $"Sphere {i}", sphere, new Vector3(2.4f + (i * 0.8f), PlatformHeight + 0.35f, 5.4f), Surface(null, tints[i], 1f, 0.15f + (i * 0.25f)));
            ball.AddComponent(new SphereCollider { Radius = 0.35f });
        }

        var campfire = new Node("Campfire", scene) { Position = new Vector3(-2.6f, 0f, 6.4f) };
        var fire = ParticlePresets.Fire(campfire);
        // Only the smoke's node is raised, by half a metre, so that it starts above the flames.
        ParticlePresets.Smoke(campfire).Node.LocalPosition = new Vector3(0f, 0.5f, 0f);

        var camera = new Node("Main Camera", scene).AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Clear = CameraClear.Sky;
        camera.PostProcessing = true;
        // Fog takes the sky's horizon colour, so distant floor fades into the sky without a
        // visible edge.
        camera.PostProcessProfile = new PostProcessProfile
        {
            BloomIntensity = 0.25f,
            BloomThreshold = 1.2f,
            VignetteIntensity = 0.25f,
            Contrast = 8f,
            Saturation = 6f,
            FogEnabled = true,
            FogColor = lighting.SkyHorizon,
            FogDensity = 0.02f,
        };

        DemoPanel.Build(scene, fire, controls);
        return camera;
    }

    /// <summary>A box that the user cannot walk through.</summary>
    private static Node Solid(Scene scene, string name, Mesh mesh, Vector3 centre, Vector3 size, Material material)
    {
        var node = Add(scene, name, mesh, centre, material);
        node.LocalScale = size;
        node.AddComponent(new BoxCollider { Size = Vector3.One });
        return node;
    }

    /// <summary>
    /// Adds no collider, so bodies and the user pass through unless the caller adds one, as the
    /// spheres do.
    /// </summary>
    private static Node Add(Scene scene, string name, Mesh mesh, Vector3 position, Material material)
    {
        var node = new Node(name, scene) { Position = position };
        node.AddComponent<MeshRenderer>().Set(mesh, material);
        return node;
    }

    /// <summary>
    /// An extension method, so that a mesh and material can be set directly on what AddComponent
    /// returns. The material is shared, not copied: changing the plaster would change all the walls
    /// that use it.
    /// </summary>
    private static void Set(this MeshRenderer renderer, Mesh mesh, Material material)
    {
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    /// <summary>
    /// Each call makes a new material; without a texture the base map is left unset and the colour
    /// stands alone.
    /// </summary>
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
                // Cells are 32 pixels wide, so the texture holds two by two squares. Pixel (40,
                // 10) gives 1 + 0, odd and dark; (40, 40) gives 1 + 1, even and light.
                var light = ((x / 32) + (y / 32)) % 2 == 0;
                var value = (byte)(light ? 178 : 150);
                var i = ((y * size) + x) * 4;
                texture.Data[i] = value;
                texture.Data[i + 1] = value;
                // Blue is 6 lower than red and green, 172 or 144, which warms the grey a little.
                texture.Data[i + 2] = (byte)(value - 6);
                texture.Data[i + 3] = 255;
            }
        }

        // The pixels were written straight into Data, so the texture is told once, after the last
        // of them.
        texture.MarkChanged();
        return texture;
    }
}
