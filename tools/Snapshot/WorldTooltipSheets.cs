using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Hints;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// The world-space label over crates: one near and one far, then crates at the edges and corners of the view at the
/// window sizes a desktop learner has, and from a head that looks down and leans, as in a headset.
/// </summary>
internal static class WorldTooltipSheets
{
    private const string ObjectHint = "Click on the object to interact";

    /// <summary>How far ahead of the camera the edge crates stand, in metres.</summary>
    private const float EdgeCrateDepth = 2.2f;

    private const float EdgeCrateSize = 0.35f;

    /// <summary>Where the edge crates stand, as fractions of the view from its lower left corner.</summary>
    private static readonly Vector2[] EdgePlaces =
    [
        new(0.05f, 0.5f),
        new(0.95f, 0.45f),
        new(0.5f, 0.95f),
        new(0.93f, 0.92f),
        new(0.07f, 0.9f),
        new(0.25f, 0.2f),
    ];

    private static readonly Vector3 Eye = new(0, 1.6f, 0);

    public static void Run(string folder)
    {
        SettledSheet.Save(folder, "world-tooltip.png", 1280, 720, NearAndFar, 40);

        // A desk view looks slightly down on the benches; the head looks further down, turns and leans.
        var desk = Euler.ToRotation(18, 0, 0);
        var head = Euler.ToRotation(25, 20, 12);
        foreach (var (width, height) in new[] { (800, 600), (1280, 720), (1920, 1080) })
        {
            SettledSheet.Save(folder, $"world-tooltip-edges-{width}x{height}.png", width, height, world => AtTheEdges(world, width, height, desk), 40);
        }

        SettledSheet.Save(folder, "world-tooltip-edges-headset.png", 1280, 720, world => AtTheEdges(world, 1280, 720, head), 40);

        // An idle hint keeps the place where it appeared: after a turn it stands at the side of the view.
        foreach (var (width, height, turn) in new[] { (1280, 720, 0f), (1280, 720, -40f), (800, 600, 60f) })
        {
            SettledSheet.Save(folder, $"world-tooltip-idle-hint-{width}x{height}-turned-{MathF.Abs(turn)}.png", width, height, world => IdleHintAfterTurn(world, width, height, turn), 40);
        }
    }

    private static Action NearAndFar(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = Stage(scene);
        camera.Node.LookAt(new Vector3(0, 1.1f, 3));
        var near = Crate(scene, new Vector3(-0.7f, 0.4f, 2.6f), 0.8f, Color.FromSrgb(0.75f, 0.52f, 0.3f));
        var far = Crate(scene, new Vector3(1.6f, 0.3f, 6f), 0.6f, Color.FromSrgb(0.3f, 0.5f, 0.7f));
        var nearLabel = Label(scene, camera);
        var farLabel = Label(scene, camera);

        return () =>
        {
            Show(nearLabel, ObjectHint, near, arrow: true);
            Show(farLabel, "To look around, just turn your head.", far, arrow: false);
        };
    }

    private static Action AtTheEdges(World world, int width, int height, Quaternion look)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = Stage(scene);
        camera.Node.Rotation = look;
        camera.PixelSize = new Vector2(width, height);
        var labels = new List<(WorldSpaceTooltip Label, Bounds Crate)>();
        foreach (var place in EdgePlaces)
        {
            var centre = camera.ScreenToWorldPoint(new Vector3(place * camera.PixelSize, EdgeCrateDepth));

            // A head that looks down would find the lowest crate under the floor: it stands on the floor instead.
            centre.Y = MathF.Max(centre.Y, EdgeCrateSize / 2);
            labels.Add((Label(scene, camera), Crate(scene, centre, EdgeCrateSize, Color.FromSrgb(0.75f, 0.52f, 0.3f))));
        }

        return () =>
        {
            foreach (var (label, crate) in labels)
            {
                Show(label, ObjectHint, crate, arrow: true);
            }
        };
    }

    private static Action IdleHintAfterTurn(World world, int width, int height, float turn)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = Stage(scene);
        camera.Node.Rotation = Euler.ToRotation(18, 0, 0);
        camera.PixelSize = new Vector2(width, height);
        Crate(scene, new Vector3(-1.2f, 0.4f, 3.5f), 0.8f, Color.FromSrgb(0.75f, 0.52f, 0.3f));
        Crate(scene, new Vector3(1.5f, 0.3f, 4.5f), 0.6f, Color.FromSrgb(0.3f, 0.5f, 0.7f));
        var hint = new Node("MoveAroundTooltip", scene).AddComponent(new MoveAroundTooltip { CameraManager = new OneCamera(camera), TeleportEnabled = true });
        var label = Label(scene, camera);

        return () =>
        {
            label.UpdateArrow(hint.ShowArrow);
            label.AssignObject(hint);
            _ = label.Show(animated: true);
            camera.Node.Rotation = Euler.ToRotation(18, turn, 0);
        };
    }

    /// <summary>A lit floor under a plain sky, and the camera at eye height.</summary>
    private static Camera Stage(Scene scene)
    {
        scene.Lighting.AmbientIntensity = 1f;
        var sun = new Node("Sun", scene) { Rotation = Euler.ToRotation(50, -30, 0) };
        sun.AddComponent<Light>().Intensity = 2.5f;
        var camera = new Node("Camera", scene) { Position = Eye }.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Color.FromSrgb(0.55f, 0.62f, 0.7f);

        var floor = new Node("Floor", scene).AddComponent<MeshRenderer>();
        floor.Mesh = PrimitiveMeshes.Plane(20);
        floor.SharedMaterial = Lit(Color.FromSrgb(0.42f, 0.44f, 0.46f));
        return camera;
    }

    private static WorldSpaceTooltip Label(Scene scene, Camera camera)
    {
        var label = new WorldSpaceTooltip { CameraManager = new OneCamera(camera) };
        new Node("Tooltip", scene).AddComponent(label);
        return label;
    }

    private static void Show(WorldSpaceTooltip label, string text, Bounds crate, bool arrow)
    {
        label.UpdateArrow(arrow);
        label.AssignObject(new SheetRequester(text, crate));
        _ = label.Show(animated: true);
    }

    private static Bounds Crate(Scene scene, Vector3 centre, float size, Color color)
    {
        var node = new Node("Crate", scene) { Position = centre, Rotation = Euler.ToRotation(0, 25, 0) };
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Box(new Vector3(size));
        renderer.SharedMaterial = Lit(color);
        return renderer.WorldBounds;
    }

    private static Material Lit(Color color)
    {
        var material = new Material(ShaderNames.Lit);
        material.SetColor(LitProperties.BaseColor, color);
        material.SetFloat(LitProperties.Roughness, 0.8f);
        return material;
    }

    private sealed class SheetRequester(string text, Bounds bounds) : ITooltipRequester
    {
        public event EventHandler<TooltipSuppressEventArgs>? SuppressTooltipChanged
        {
            add { }
            remove { }
        }

        public event EventHandler<TooltipRequesterEventArgs>? AvailabilityChanged
        {
            add { }
            remove { }
        }

        public string Text => text;

        public Node Transform => null!;

        public Bounds Bounds => bounds;

        public bool SuppressTooltip { get; set; }

        public bool ShowArrow => true;
    }
}
