/*
 * Draws two pictures, headset.png and headset-hands.png, from one offscreen world that moves on
 * only when host.Step is called. Run sets up lights, physics and the simulated headset, then the
 * container, the radial menu and the shelf, and waits for the headset runtime to start before it
 * poses head and hands. Input set on the runtime takes effect over the frames stepped afterwards,
 * so each picture is saved after a run of steps. The second picture reuses the same world with the
 * runtime stopped and the camera placed by hand. Shelf and Box only fill the scene and keep
 * nothing.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Radial;
using C = Corvane.Novara.Media.ResourceHandling.NovaraResources.Prefabs.Controllers;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// What a headset user sees of their own hands, drawn through the simulated headset: the left controller's ray on a
/// radial menu of four with its right entry lit, the right controller aiming the teleport arc at the floor with the
/// landing marker, and a shelf of every controller model and both hands, one open and one closed, shown larger.
/// </summary>
internal static class HeadsetSheet
{
    private const int Width = 1600;
    private const int Height = 900;
    /// <summary>
    /// Enlarges every model on the shelf alike, so their sizes still compare with each other.
    /// </summary>
    private const float ShelfScale = 3.5f;

    public static void Run(string folder)
    {
        using var host = new OffscreenHost(Width, Height);
        var world = host.World;
        var scene = world.Scenes.ActiveScene;
        scene.Lighting.AmbientIntensity = 0.6f;
        var sun = new Node("Sun", scene) { Rotation = Euler.ToRotation(50, -30, 0) };
        sun.AddComponent<Light>().Intensity = 1.5f;
        PhysicsWorld.Install(world);
        // A box is placed by its centre: half of the 0.1 height above -0.05 puts the floor's
        // surface at y = 0, the level that the head and hand heights are measured from.
        Box(scene, "Floor", new Vector3(0, -0.05f, 3), new Vector3(12, 0.1f, 12), Color.FromSrgb(0.55f, 0.57f, 0.6f));
        Box(scene, "Shelf", new Vector3(0, 0.75f, 1.7f), new Vector3(2.8f, 0.04f, 0.5f), Color.FromSrgb(0.42f, 0.3f, 0.22f));

        // A teleport hotspot on the floor to the left of the shelf.
        TeleportHotspot.Create(null, new Vector3(-2.0f, 0, 2.4f));

        var runtime = new SimulatedXrRuntime();
        InputSystem.Install(world);
        XrSystem.Install(world, runtime);
        var rig = new Node("Play Space", scene).AddComponent<PlaySpace>();
        var camera = new Node("Head", rig.Node).AddComponent<Camera>();
        camera.FieldOfView = 70f;
        // The camera's node serves as the rig's head, so the pose given to SetHead below decides
        // what the first picture shows.
        rig.Head = camera.Node;
        XrControllerDeviceManager.Install(world, rig);

        // The settings file gets a fresh Guid in its name, so no run picks up the file of another.
        var config = new AppConfig(
            new NovaraSettings { DataFolder = Path.GetTempPath(), PlatformName = "windows", DomainSuffix = ".learning.example", CipherKey = new byte[32], CipherVector = new byte[16] },
            Path.Combine(Path.GetTempPath(), $"novara-headset-sheet-{Guid.NewGuid():N}.json"),
            _ => typeof(AppConfig).Assembly)
        {
            CurrentPlatform = NovaraPlatform.Quest,
        };
        var container = new DiContainer();
        container.BindInstance(config);
        container.Bind<NovaraControllerManager>().AsSingle();
        container.Build();
        // The returned manager is not needed here; the call is made so that the container creates
        // its single instance.
        container.Resolve<NovaraControllerManager>();

        var templates = NodeTemplates.Of(world);
        // The template has to be registered before the container can instantiate the menu from its
        // path.
        RadialMenuTemplate.Register(templates);
        var menu = container.InstantiateTemplate<RadialMenu>(NovaraResources.UI.RadialMenu, null);
        menu.Node.SetPositionAndRotation(new Vector3(-0.35f, 1.35f, 0.75f), Quaternion.Identity);

        Shelf(templates);

        var start = runtime.StartAsync(CancellationToken.None);
        // Frames are stepped until the start completes; poses and buttons are set only after that.
        while (!start.IsCompleted)
        {
            host.Step();
        }

        runtime.SetHead(new XrPose(new Vector3(0, 1.6f, 0), Euler.ToRotation(14, 0, 0)));
        var left = new Vector3(-0.3f, 1.25f, 0.35f);
        // LookRotation takes a direction, hence target minus hand. The target lies 0.054 to the
        // right of the menu's centre, at x = -0.296, so that the ray meets the right entry and not
        // the middle.
        runtime.Track(XrHand.Left, XrSourceKind.Controller, new XrPose(left, MathX.LookRotation(menu.Node.Position + new Vector3(0.054f, 0, 0) - left)));
        var right = new Vector3(0.28f, 1.2f, 0.35f);
        // A negative pitch points upwards, so the arc rises before it falls to the floor, turned
        // 12 degrees to the right.
        runtime.Track(XrHand.Right, XrSourceKind.Controller, new XrPose(right, Euler.ToRotation(-20, 12, 0)));
        host.Step();

        var data = new RadialMenuData();
        string[] entries = ["Delete", "Move", "Connect", "Inspect"];
        var icons = new List<Sprite>();
        string[] iconPaths = [NovaraResources.Sprites.Icons.DeleteOutline, NovaraResources.Sprites.Icons.Edit, NovaraResources.Sprites.Icons.Anchor, NovaraResources.Sprites.Icons.InfoOutline];
        // Names and icon paths are paired by position, and Zip ends at the shorter array. Add to
        // both together, or the surplus entry is dropped silently.
        foreach (var (entry, path) in entries.Zip(iconPaths))
        {
            data.RadialButtons.Add(new RadialButtonData { TooltipText = entry });
            icons.Add(ResourceLoader.GetResource(new SpriteResource(path))!);
        }

        menu.PopulateRadialMenu(data, icons);
        // Stick and press are both held and not released before the picture, which keeps the arc
        // in view.
        runtime.SetStick(XrHand.Right, new Vector2(0, 1));
        runtime.Press(XrHand.Right, XrButtons.StickPress);

        host.Renderer.Warmup();
        for (var frame = 0; frame < 90; frame++)
        {
            host.Step();
        }

        var file = Path.Combine(folder, "headset.png");
        host.SavePng(file);
        Console.WriteLine(file);

        // A close look at the shelf's end: a controller with its hints lit, the open hand and the closed one.
        runtime.Stop();
        host.Step();
        // Off the play space, the camera takes its next pose in world space. The old pose need not
        // be kept, as the next line replaces it.
        camera.Node.SetParent(null, keepWorldPose: false);
        // The aim point at x = 0.75 lies midway between the models at 0.6 and 0.9: the last
        // controller and the left hand.
        camera.Node.SetPositionAndRotation(new Vector3(0.6f, 1.55f, 0.45f), MathX.LookRotation(new Vector3(0.75f, 0.95f, 1.6f) - new Vector3(0.6f, 1.55f, 0.45f)));
        camera.FieldOfView = 45f;
        for (var frame = 0; frame < 30; frame++)
        {
            host.Step();
        }

        var closeUp = Path.Combine(folder, "headset-hands.png");
        host.SavePng(closeUp);
        Console.WriteLine(closeUp);
    }

    private static void Shelf(NodeTemplates templates)
    {
        // The order sets the place on the shelf. The hands come last because the close-up looks at
        // that end.
        string[] models = [C.Quest3Right, C.QuestProRight, C.Quest2Right, C.Pico4Right, C.Pico4URight, C.ViveFocusRight, C.ViveRight, C.HandLeft, C.HandRight];
        for (var i = 0; i < models.Length; i++)
        {
            // Nine models 0.3 apart run from x = -1.2 to 1.2, centred on the shelf.
            var holder = new Node($"Shelf {i}") { Position = new Vector3(-1.2f + (i * 0.3f), 0.95f, 1.6f), LocalScale = new Vector3(ShelfScale) };
            holder.Rotation = models[i].Contains("Hand", StringComparison.Ordinal) ? Euler.ToRotation(-60, 180, 0) : Euler.ToRotation(-25, 200, 0);
            var model = templates.Instantiate(models[i], holder);
            // Only the right hand is closed; without an Animator it would stay as instantiated.
            if (models[i] == C.HandRight && model.GetComponent<Animator>() is { } animator)
            {
                animator.SetBool(NovaraControllerInput.IsGrabbingParameter, true);
            }
        }
    }

    private static void Box(Engine.Scene scene, string name, Vector3 position, Vector3 size, Color color)
    {
        var node = new Node(name, scene) { Position = position };
        // Collider and mesh share one size, so rays and the teleport arc hit exactly what is seen.
        node.AddComponent(new BoxCollider { Size = size });
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Box(size);
        var paint = new Material(ShaderNames.Lit, name);
        paint.SetColor(LitProperties.BaseColor, color);
        paint.SetFloat(LitProperties.Roughness, 0.8f);
        renderer.Material = paint;
    }
}
