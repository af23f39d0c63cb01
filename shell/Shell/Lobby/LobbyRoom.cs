using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Particles;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Lobby;

/// <summary>
/// Builds the lobby scene by code: a calm, bright room of warm wood and pale plaster with tall windows on the left,
/// a fireplace in the back-left corner, a low sofa and plants, and the team's sign on the far wall. Everything hangs
/// below one root that carries the <see cref="Lobby"/>, so that the room turns to face the user as a whole. The user
/// stands at the root, looking along +Z.
/// </summary>
public static class LobbyRoom
{
    public const float Width = 10f;
    public const float Height = 3.4f;
    public const float FrontZ = 6.5f;
    public const float BackZ = -3f;

    /// <summary>
    /// Where the sign hangs on the far wall: its centre, in metres above the floor. It runs as a band under the
    /// ceiling, well above eye height, so that the panels standing before the user (the sign-in, the portal, a
    /// waiting message) never cover part of it: from the middle of the room it is seen above them, or not at all.
    /// </summary>
    public const float SignHeight = 2.85f;
    public const int SignWidthPixels = 6400;
    public const int SignHeightPixels = 1400;

    private const int MarkPixels = 1250;
    private const int MarkToNamePixels = 180;
    private const int NameFontSize = 520;

    public static void Register(World world) => world.Scenes.Register(LobbyLoader.LobbySceneName, BuildAsync);

    /// <summary>
    /// Builds the room. What is slow to make (the planks and the sounds) is made on the thread pool, usually long
    /// before, so that the curtain in front keeps turning its spinner.
    /// </summary>
    public static async Task BuildAsync(Engine.Scene scene)
    {
        if (!LobbyLook.IsReady)
        {
            await Frames.RunOnThreadPool(LobbyLook.Prepare);
        }

        var planks = LobbyLook.NewPlanksTexture();
        var (roomTone, fire) = (LobbyLook.RoomTone, LobbyLook.FireCrackle);
        var root = new Node("Lobby", scene);
        var lobby = root.AddComponent<Lobby>();
        BuildShell(root, planks);
        BuildWindows(root);
        BuildFurniture(root);
        var fireplace = BuildFireplace(root);
        BuildLights(root);
        lobby.TenantLogo = BuildSign(root);
        lobby.AmbientSoundObject = BuildAmbience(root, roomTone);
        lobby.FirePlaceSoundObject = BuildFireSound(fireplace, fire);
    }

    private static void BuildShell(Node root, Texture2D planks)
    {
        var box = PrimitiveMeshes.Box(Vector3.One);
        var depth = FrontZ - BackZ;
        var middleZ = (FrontZ + BackZ) / 2;
        var oak = Surface(planks, Color.White, 0f, 0.7f);
        var plaster = Surface(null, Color.FromSrgb(0.93f, 0.91f, 0.87f), 0f, 0.9f);
        var trim = Surface(null, Color.FromSrgb(0.36f, 0.3f, 0.26f), 0f, 0.55f);
        var ceiling = Surface(null, Color.FromSrgb(0.97f, 0.96f, 0.94f), 0f, 0.95f);

        Part(root, "Floor", box, new Vector3(0, -0.05f, middleZ), new Vector3(Width, 0.1f, depth), oak);
        Part(root, "Ceiling", box, new Vector3(0, Height + 0.05f, middleZ), new Vector3(Width, 0.1f, depth), ceiling);
        Part(root, "Far wall", box, new Vector3(0, Height / 2, FrontZ + 0.1f), new Vector3(Width, Height, 0.2f), plaster);
        Part(root, "Near wall", box, new Vector3(0, Height / 2, BackZ - 0.1f), new Vector3(Width, Height, 0.2f), plaster);
        Part(root, "Right wall", box, new Vector3((Width / 2) + 0.1f, Height / 2, middleZ), new Vector3(0.2f, Height, depth), plaster);

        // The left wall is built around two tall windows.
        var left = -(Width / 2) - 0.1f;
        Part(root, "Left wall, below the windows", box, new Vector3(left, 0.35f, middleZ), new Vector3(0.2f, 0.7f, depth), plaster);
        Part(root, "Left wall, above the windows", box, new Vector3(left, Height - 0.3f, middleZ), new Vector3(0.2f, 0.6f, depth), plaster);
        foreach (var (z, length) in new[] { (BackZ + 1.5f, 3f), (1.75f, 1.5f), (FrontZ - 1f, 2f) })
        {
            Part(root, "Left wall pier", box, new Vector3(left, Height / 2, z), new Vector3(0.2f, Height, length), plaster);
        }

        foreach (var (z, span) in new[] { (FrontZ - 0.01f, Width), (BackZ + 0.01f, Width) })
        {
            Part(root, "Skirting", box, new Vector3(0, 0.06f, z), new Vector3(span, 0.12f, 0.03f), trim);
        }

        Part(root, "Skirting", box, new Vector3((Width / 2) - 0.01f, 0.06f, middleZ), new Vector3(0.03f, 0.12f, depth), trim);
        Part(root, "Rug", box, new Vector3(0.6f, 0.005f, 2.4f), new Vector3(4f, 0.01f, 2.6f), Surface(null, Color.FromSrgb(0.55f, 0.63f, 0.62f), 0f, 0.95f));
    }

    /// <summary>Two tall panes of soft daylight: bright unlit glass behind thin frames.</summary>
    private static void BuildWindows(Node root)
    {
        var box = PrimitiveMeshes.Box(Vector3.One);
        var daylight = new Material(ShaderNames.Unlit);
        daylight.SetColor(LitProperties.BaseColor, Color.FromSrgb(0.86f, 0.93f, 0.98f));
        var frame = Surface(null, Color.FromSrgb(0.36f, 0.3f, 0.26f), 0f, 0.5f);
        foreach (var z in new[] { 0.25f, 3.75f })
        {
            var centre = new Vector3(-(Width / 2) - 0.15f, 1.7f, z);
            Part(root, "Window", box, centre, new Vector3(0.02f, 2.1f, 2f), daylight);
            Part(root, "Window frame", box, centre + new Vector3(0.06f, 0, 0), new Vector3(0.04f, 2.1f, 0.06f), frame);
            Part(root, "Window frame", box, centre + new Vector3(0.06f, 0.35f, 0), new Vector3(0.04f, 0.05f, 2f), frame);
        }
    }

    private static void BuildFurniture(Node root)
    {
        var box = PrimitiveMeshes.Box(Vector3.One);
        var fabric = Surface(null, Color.FromSrgb(0.3f, 0.42f, 0.45f), 0f, 0.9f);
        var walnut = Surface(null, Color.FromSrgb(0.42f, 0.29f, 0.2f), 0f, 0.45f);
        var clay = Surface(null, Color.FromSrgb(0.72f, 0.45f, 0.33f), 0f, 0.8f);
        var leaves = Surface(null, Color.FromSrgb(0.24f, 0.45f, 0.25f), 0f, 0.7f);

        // A low sofa along the right wall, facing the room, and a table before it.
        var sofa = new Node("Sofa", root) { LocalPosition = new Vector3(3.9f, 0, 2.4f), LocalRotation = Euler.ToRotation(0, -90f, 0) };
        Part(sofa, "Seat", box, new Vector3(0, 0.22f, 0), new Vector3(2.2f, 0.3f, 0.85f), fabric);
        Part(sofa, "Back", box, new Vector3(0, 0.55f, 0.35f), new Vector3(2.2f, 0.6f, 0.18f), fabric);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(sofa, "Arm", box, new Vector3(side * 1.05f, 0.4f, 0), new Vector3(0.18f, 0.5f, 0.85f), fabric);
        }

        Part(root, "Table top", box, new Vector3(2.5f, 0.42f, 2.4f), new Vector3(0.7f, 0.05f, 1.3f), walnut);
        foreach (var (x, z) in new[] { (2.2f, 1.85f), (2.8f, 1.85f), (2.2f, 2.95f), (2.8f, 2.95f) })
        {
            Part(root, "Table leg", box, new Vector3(x, 0.2f, z), new Vector3(0.05f, 0.4f, 0.05f), walnut);
        }

        var sphere = PrimitiveMeshes.Sphere(0.5f, 24, 12);
        foreach (var (x, z, size) in new[] { (4.4f, 5.9f, 1f), (-4.4f, -2.4f, 0.8f), (4.4f, -2.4f, 0.7f) })
        {
            Part(root, "Plant pot", box, new Vector3(x, 0.25f * size, z), new Vector3(0.4f, 0.5f, 0.4f) * size, clay);
            Part(root, "Plant", sphere, new Vector3(x, 0.95f * size, z), new Vector3(0.8f, 1f, 0.8f) * size, leaves);
        }
    }

    /// <summary>A stone fireplace in the back-left corner with a small fire; returns the fire's node.</summary>
    private static Node BuildFireplace(Node root)
    {
        var box = PrimitiveMeshes.Box(Vector3.One);
        var stone = Surface(null, Color.FromSrgb(0.72f, 0.64f, 0.55f), 0f, 0.85f);
        var soot = Surface(null, Color.FromSrgb(0.12f, 0.11f, 0.1f), 0f, 0.95f);
        var place = new Node("Fireplace", root) { LocalPosition = new Vector3(-3.2f, 0, FrontZ - 0.35f) };
        Part(place, "Hearth", box, new Vector3(0, 0.06f, -0.15f), new Vector3(1.8f, 0.12f, 0.8f), stone);
        Part(place, "Firebox", box, new Vector3(0, 0.55f, 0.15f), new Vector3(1.1f, 0.85f, 0.3f), soot);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(place, "Jamb", box, new Vector3(side * 0.7f, 0.6f, 0.05f), new Vector3(0.3f, 1.1f, 0.5f), stone);
        }

        Part(place, "Mantel", box, new Vector3(0, 1.2f, 0.02f), new Vector3(1.8f, 0.14f, 0.56f), stone);
        Part(place, "Chimney breast", box, new Vector3(0, 2.3f, 0.15f), new Vector3(1.3f, 2.2f, 0.3f), stone);

        var fire = new Node("Fire", place) { LocalPosition = new Vector3(0, 0.14f, 0.05f) };
        ParticlePresets.Fire(fire, 0.6f);
        var glow = fire.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = Color.FromSrgb(1f, 0.62f, 0.3f);
        glow.Intensity = 1.6f;
        glow.Range = 4f;
        return fire;
    }

    /// <summary>Warm ceiling lights over the room and a cool fill from the windows, so that no corner is dark.</summary>
    private static void BuildLights(Node root)
    {
        foreach (var position in new[] { new Vector3(-2f, Height - 0.5f, 0.5f), new Vector3(2f, Height - 0.5f, 0.5f), new Vector3(-2f, Height - 0.5f, 4.5f), new Vector3(2f, Height - 0.5f, 4.5f) })
        {
            var lamp = new Node("Ceiling light", root) { LocalPosition = position };
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Color.FromSrgb(1f, 0.93f, 0.83f);
            light.Intensity = 0.8f;
            light.Range = 6f;
            var shade = new Material(ShaderNames.Unlit);
            shade.SetColor(LitProperties.BaseColor, Color.FromSrgb(1f, 0.97f, 0.9f));
            Part(lamp, "Lamp", PrimitiveMeshes.Sphere(0.5f, 16, 8), new Vector3(0, 0.32f, 0), new Vector3(0.5f, 0.12f, 0.5f), shade);
        }

        var daylight = new Node("Window light", root) { LocalPosition = new Vector3(-(Width / 2) + 2.2f, 1.8f, 2f) };
        var fill = daylight.AddComponent<Light>();
        fill.Type = LightType.Point;
        fill.Color = Color.FromSrgb(0.85f, 0.92f, 1f);
        fill.Intensity = 0.7f;
        fill.Range = 7f;
    }

    /// <summary>The sign on the far wall: the default mark with the name beside it, and in their place the team's own logo once known.</summary>
    private static TenantLogoCanvas BuildSign(Node root)
    {
        var canvasObject = StandardUIObjectUtil.CreateEmptyScalingCanvas("Sign");
        var sign = canvasObject.Node;
        sign.SetParent(root, keepWorldPose: false);
        sign.LocalPosition = new Vector3(0, SignHeight, FrontZ - 0.01f);
        sign.GetComponent<CanvasRect>()!.SizeDelta = new Vector2(SignWidthPixels, SignHeightPixels);

        var defaultLogo = new Node("Default logo", sign);
        defaultLogo.AddComponent<CanvasRect>().SizeDelta = new Vector2(SignWidthPixels, SignHeightPixels);
        const int nameBox = SignWidthPixels - MarkPixels - MarkToNamePixels;
        var name = StandardUIObjectUtil.CreateTextObject(new TextPanelSettings(nameBox, SignHeightPixels, "CORVANE LEARNING", defaultLogo, NameFontSize, CorvaneColors.Anthracite, Vector4.Zero)
        {
            AlignmentOptions = Alignment.MiddleLeft,
        });

        // The mark and the name as one line, centred on the wall together.
        var nameWidth = MathF.Min(name.TextComponent.PreferredSize(0), nameBox);
        var left = -(MarkPixels + MarkToNamePixels + nameWidth) / 2;
        var mark = new Node("Mark", defaultLogo);
        var markRect = mark.AddComponent<CanvasRect>();
        markRect.SizeDelta = new Vector2(MarkPixels, MarkPixels);
        markRect.AnchoredPosition = new Vector2(left + (MarkPixels / 2f), 0);
        var markImage = mark.AddComponent<Image>();
        markImage.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.Logo.Size500);
        markImage.Color = CorvaneColors.Cyan;
        name.Rect.AnchoredPosition = new Vector2(left + MarkPixels + MarkToNamePixels + (nameBox / 2f), 0);

        var custom = new Node("Team logo", sign);
        custom.AddComponent<CanvasRect>().SizeDelta = new Vector2(SignWidthPixels, SignHeightPixels);
        var frame = new Node("Logo", custom);
        frame.AddComponent<CanvasRect>().SizeDelta = new Vector2(SignWidthPixels, SignHeightPixels);
        var logo = frame.AddComponent<TenantLogo>();
        var canvas = custom.AddComponent<TenantLogoCanvas>();
        canvas.DefaultLogo = defaultLogo;
        canvas.CustomLogo = logo;
        custom.SetActive(false);
        return canvas;
    }

    private static Node BuildAmbience(Node root, AudioClip roomTone)
    {
        var node = new Node("Ambient sound", root);
        var source = node.AddComponent<AudioSource>();
        source.Clip = roomTone;
        source.Loop = true;
        source.Volume = 0.25f;
        source.SpatialBlend = 0f;
        return node;
    }

    private static Node BuildFireSound(Node fire, AudioClip crackle)
    {
        var node = new Node("Fireplace sound", fire);
        var source = node.AddComponent<AudioSource>();
        source.Clip = crackle;
        source.Loop = true;
        source.Volume = 0.6f;
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 12f;
        return node;
    }

    private static Node Part(Node parent, string name, Mesh mesh, Vector3 position, Vector3 size, Material material)
    {
        var node = new Node(name, parent) { LocalPosition = position, LocalScale = size };
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return node;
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
}
