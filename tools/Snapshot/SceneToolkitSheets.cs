/*
 * Builds three demonstration pictures of toolkit pieces and saves each as a PNG. Run calls the
 * three sheet methods in turn; they share no state, because each opens its own offscreen host,
 * fills that host's active scene, steps a fixed number of frames and only then saves. Templates
 * have to be registered with a world before anything is instantiated from them there. Helpers add
 * the floor, tiles, labels, feedback signs and captions, and the nested classes supply the
 * bounding-box target, asset source and progress the widgets ask for. Changing a frame count
 * changes the moment of the animations that is caught.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Core;
using Corvane.Novara.UI.Feedback;
using Corvane.Novara.UI.Placeholder;
using Corvane.Novara.UI.Previews;
using Corvane.Novara.UI.Templates;
using Corvane.Novara.UI.Themes;
using CoreLabel = Corvane.Novara.UI.Core.Label;
using CoreProgressBar = Corvane.Novara.UI.Core.ProgressBar;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// Pictures of the toolkit's pieces of the scene: the error placeholder, the bounding-box rig, the success and
/// failure feedback, asset tiles and labels in the world; and a sheet of the standard buttons, fill bars, the
/// loading bar, the interaction themes and the toggle group on a canvas.
/// </summary>
internal static class SceneToolkitSheets
{
    /// <summary>
    /// Canvas positions below are written for this size: a caption, for instance, starts at 60 and
    /// is 1400 wide, so it ends at 1460.
    /// </summary>
    private const int Width = 1600;
    private const int Height = 900;

    /// <summary>
    /// Does not create the folder itself; ScreensSnapshot.Run does that before calling here.
    /// Nothing is caught, so a sheet that throws keeps the later ones from being drawn.
    /// </summary>
    public static void Run(string folder)
    {
        SceneSheet(Path.Combine(folder, "toolkit-scene.png"));
        FeedbackSheet(Path.Combine(folder, "toolkit-feedback.png"));
        CanvasSheet(Path.Combine(folder, "toolkit-widgets.png"));
    }

    private static void SceneSheet(string path)
    {
        using var host = new OffscreenHost(Width, Height);
        var world = host.World;
        var templates = NodeTemplates.Of(world);
        // Has to precede the Instantiate calls below and those in Tiles, which find their prefabs
        // by path in this world's templates.
        ToolkitTemplates.Register(templates);
        var scene = world.Scenes.ActiveScene;
        scene.Lighting.AmbientIntensity = 0.6f;
        var sun = new Node("Sun", scene) { Rotation = Euler.ToRotation(40, -30, 0) };
        sun.AddComponent<Light>().Intensity = 2.2f;

        var camera = new Node("Camera", scene) { Position = new Vector3(0, 0.32f, -1.25f) }.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Color.FromSrgb(0.74f, 0.78f, 0.8f);
        camera.Node.LookAt(new Vector3(0, 0.12f, 0));
        var cameras = new OneCamera(camera);

        Floor(scene);

        // The position sits on a parent node named Forklift, so the placeholder is moved by its
        // parent and keeps its own local pose.
        var placeholder = templates.Instantiate(NovaraResources.Prefabs.ErrorPlaceholderObject, new Node("Forklift", scene) { Position = new Vector3(-0.5f, 0, 0.05f) });
        var error = placeholder.GetComponent<ErrorPlaceholderObject>()!;
        // Camera and text are both handed over before the first frame is stepped, so no frame runs
        // with the placeholder half set up.
        error.CameraManager = cameras;
        error.SetErrorText("Forklift\nThe model file could not be read.");

        // The height of 0.11 is half of the box's 0.22, which makes the crate rest on the floor at
        // y = 0.
        var crate = new Node("Crate", scene) { Position = new Vector3(0.02f, 0.11f, 0.12f), Rotation = Euler.ToRotation(0, 28, 0) };
        var crateRenderer = crate.AddComponent<MeshRenderer>();
        crateRenderer.Mesh = PrimitiveMeshes.Box(new Vector3(0.3f, 0.22f, 0.22f));
        var wood = new Material(ShaderNames.Lit, "Crate");
        wood.SetColor(LitProperties.BaseColor, Color.FromSrgb(0.72f, 0.52f, 0.3f));
        crateRenderer.Material = wood;
        var rig = templates.Instantiate(NovaraResources.Prefabs.BoundingBox, null);
        var bounds = rig.GetComponent<CalculateBoundingBoxTargetBounds>()!;
        // The target is set before Show, so the rig has a node to measure when it appears. The
        // crate's turn of 28 degrees lets the picture show how the box fits a rotated object.
        bounds.SetTarget(new Framed(crate));
        bounds.Show();

        Tiles(templates, scene);
        Labels(scene);

        // A third of a second in: the question mark is in mid-hop and has turned a little.
        host.Renderer.Warmup();
        Step(host, 20);
        host.SavePng(path);
        Console.WriteLine(path);
    }

    /// <summary>Both signs at their full strength, and below them both again, half faded out and risen.</summary>
    private static void FeedbackSheet(string path)
    {
        using var host = new OffscreenHost(Width, Height);
        var world = host.World;
        var templates = NodeTemplates.Of(world);
        ToolkitTemplates.Register(templates);
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Camera", scene).AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Color.FromSrgb(0.36f, 0.42f, 0.46f);
        // The wall has to fill the view behind the signs. With a field of view of 50 degrees, the
        // view at 0.95 spans 2 × 0.95 × tan 25° ≈ 0.89 along the measured axis, and at 16:9 at
        // most about 1.58 across, so a quad of 3 by 2 covers it.
        var wall = new Node("Wall", scene) { Position = new Vector3(0, 0, 0.95f) }.AddComponent<MeshRenderer>();
        wall.Mesh = PrimitiveMeshes.Quad(new Vector2(3, 2));
        var paint = new Material(ShaderNames.Unlit, "Wall");
        paint.SetColor(LitProperties.BaseColor, Color.FromSrgb(0.5f, 0.55f, 0.58f));
        wall.Material = paint;
        host.Renderer.Warmup();

        // The feedback follows its camera: stand-ins beside the real one put each sign in its own place.
        // The lower pair is 0.4 s old, fading out as it rises; the upper one 0.28 s, at nearly full strength.
        Feedback(templates, scene, NovaraResources.NOVARAEntities.FeedbackSuccess, camera, new Vector3(0.2f, -0.15f, 0));
        Feedback(templates, scene, NovaraResources.NOVARAEntities.FeedbackFail, camera, new Vector3(-0.2f, -0.15f, 0));
        // These 7 frames separate the two pairs in age. The lower pair sees 7 + 17 = 24 frames in
        // all and the upper pair only the last 17, which at 60 frames a second gives 0.4 s and
        // 0.28 s.
        Step(host, 7);
        Feedback(templates, scene, NovaraResources.NOVARAEntities.FeedbackSuccess, camera, new Vector3(0.2f, 0.22f, 0));
        Feedback(templates, scene, NovaraResources.NOVARAEntities.FeedbackFail, camera, new Vector3(-0.2f, 0.22f, 0));
        Step(host, 17);
        host.SavePng(path);
        Console.WriteLine(path);
    }

    private static void Floor(Scene scene)
    {
        var floor = new Node("Floor", scene).AddComponent<MeshRenderer>();
        floor.Mesh = PrimitiveMeshes.Plane(6f);
        var material = new Material(ShaderNames.Lit, "Floor");
        material.SetColor(LitProperties.BaseColor, Color.FromSrgb(0.55f, 0.58f, 0.6f));
        floor.Material = material;
    }

    /// <summary>
    /// Lays eight tiles out in two rows of four under one turned parent, so the whole block shares
    /// a single position and angle. The pictures come from the sprite manager through three
    /// lookups: asset preview, hotspot style and particle type.
    /// </summary>
    private static void Tiles(NodeTemplates templates, Scene scene)
    {
        // The ids asked for below have to match the cases in SampleAssets. The id "missing"
        // matches none on purpose, to show the picture for an asset that is not found.
        var sprites = new AssetSpriteManager(new SampleAssets());
        var row = new Node("Tiles", scene) { Position = new Vector3(0.3f, 0.33f, -0.2f), Rotation = Euler.ToRotation(0, 12, 0) };
        (string Title, Sprite? Picture)[] tiles =
        [
            ("Safety briefing", sprites.GetPreviewImageForAssetId("image")),
            ("Warning signal", sprites.GetPreviewImageForAssetId("sound")),
            ("Hydraulic press", sprites.GetPreviewImageForAssetId("model3d")),
            ("Emergency exit sign with a very long title", sprites.GetPreviewImageForAssetId("missing")),
            ("Warning hotspot", sprites.GetSpriteForHotspotStyle("warning")),
            ("Door area", sprites.GetSpriteForHotspotStyle("transparent_rect_door")),
            ("Fire", sprites.GetSpriteForParticleType("fire")),
            ("Water", sprites.GetSpriteForParticleType("water")),
        ];
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = templates.Instantiate(NovaraResources.Hud.Tiles.Tile, row).GetComponent<AssetTileContainer>()!;
            // Column is the remainder and row the whole-number quotient, so the division must stay
            // in integers. Tile 5 gets column 1 and row 1, at (0.095, -0.12, 0).
            tile.Node.LocalPosition = new Vector3(i % 4 * 0.095f, i / 4 * -0.12f, 0);
            tile.SetAndScaleImage(tiles[i].Picture);
            tile.Title!.Text = tiles[i].Title;
        }
    }

    private static void Labels(Scene scene)
    {
        var plain = CoreLabel.Create("Pressure valve");
        // The label is created without a parent and then attached; with keepWorldPose false it
        // takes its place from the new parent instead of staying where it was created.
        plain.Node.SetParent(new Node("Labels", scene) { Position = new Vector3(-0.08f, 0.36f, -0.05f) }, keepWorldPose: false);
        var withIcon = CoreLabel.Create("Emergency stop", ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.InfoOutline)));
        withIcon.Node.SetParent(new Node("LabelWithIcon", scene) { Position = new Vector3(-0.08f, 0.3f, -0.05f) }, keepWorldPose: false);
    }

    /// <summary>
    /// Gives one sign a camera of its own to follow, shifted from the real one. The offset is added
    /// along the world axes, which match left, right, up and down in the picture only because the
    /// sheet's camera is not rotated.
    /// </summary>
    private static void Feedback(NodeTemplates templates, Scene scene, string path, Camera real, Vector3 offset)
    {
        var standIn = new Node("StandIn", scene) { Position = real.Node.Position + offset, Rotation = real.Node.Rotation }.AddComponent<Camera>();
        // This camera only lends its pose to the sign; switched off, it does not compete with the
        // real camera for the picture.
        standIn.Enabled = false;
        var feedback = templates.Instantiate(path, null).GetComponent<VisualFeedback>()!;
        feedback.CameraMgr = new OneCamera(standIn);
    }

    /// <summary>
    /// Places widgets on a screen canvas in captioned rows, working downwards with negative y from
    /// the top-left corner. A new row needs a y below the previous row's height, as nothing here
    /// lays the rows out automatically.
    /// </summary>
    private static void CanvasSheet(string path)
    {
        using var host = new OffscreenHost(Width, Height);
        var world = host.World;
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Camera", scene).AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.Background = CorvaneColors.Anthracite05;
        var canvas = new Node("Sheet", scene).AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Screen;
        var root = canvas.Node;

        Caption(root, "Standard buttons: play, replay, text, hovered, and in another style", new Vector2(60, -40));
        Place(root, StandardButtonHelper.PlayButton().Node, new Vector2(60, -90));
        Place(root, StandardButtonHelper.ReplayButton().Node, new Vector2(250, -90));
        Place(root, StandardButtonHelper.TextButton("Start").Node, new Vector2(430, -114));
        var hovered = StandardButtonHelper.TextButton("Hovered");
        Place(root, hovered.Node, new Vector2(790, -114));
        // Calls the enter handler directly, since no pointer moves over the button in an offscreen
        // picture.
        hovered.Node.AddComponent<Hover>().OnPointerEnter(new PointerEventData());
        var dark = StandardButtonHelper.TextButton("Continue");
        dark.StyleButton(new StandardButton.ButtonStyle { BackgroundColor = CorvaneColors.Cyan, TextColor = CorvaneColors.White });
        Place(root, dark.Node, new Vector2(1220, -114));

        Caption(root, "Fill bars at 0, 35 % and 100 %, and the loading bar at 60 %", new Vector2(60, -300));
        float[] amounts = [0f, 0.35f, 1f];
        for (var i = 0; i < amounts.Length; i++)
        {
            var bar = CoreProgressBar.Create(new Vector2(420, 24));
            bar.Progress = amounts[i];
            // Steps of 460 for bars 420 wide leave gaps of 40: the bars start at 60, 520 and 980.
            Place(root, bar.Node, new Vector2(60 + (i * 460), -350));
        }

        var loading = NodeTemplates.Of(world);
        ToolkitTemplates.Register(loading);
        // The type name is written in full because this is a different class from the
        // CoreProgressBar used for the fill bars above.
        var loadingBar = loading.Instantiate(NovaraResources.UI.LoadingBar, root).GetComponent<Corvane.Novara.UI.ProgressBar>()!;
        loadingBar.TrackProgress(new FixedProgress(0.6f));
        Place(root, loadingBar.Node, new Vector2(60, -410));

        Caption(root, "Image colour theme: default, focus, press, disabled", new Vector2(60, -470));
        InteractableState[] states = [InteractableState.Default, InteractableState.Focus, InteractableState.Press, InteractableState.Disabled];
        Color[] looks = [CorvaneColors.Cyan, CorvaneColors.CyanHover, CorvaneColors.CyanPressed, CorvaneColors.Anthracite40];
        var definition = new ThemeDefinition();
        // One property holds the colours of all four states and one definition is shared by all
        // four swatches, so a swatch differs from its neighbours only in the state passed to Show.
        var colour = new ThemeStateProperty(ImageColorChangeTheme.ColorProperty, ThemePropertyType.Color, new ThemePropertyValue(Color: CorvaneColors.Cyan));
        for (var i = 0; i < states.Length; i++)
        {
            // The returned value is dropped, so this relies on With changing the property itself.
            // states and looks are paired by index and must keep the same length and order.
            colour.With(states[i], new ThemePropertyValue(Color: looks[i]));
        }

        definition.StateProperties.Add(colour);
        for (var i = 0; i < states.Length; i++)
        {
            var swatch = new Node($"Swatch {states[i]}", root);
            swatch.AddComponent<CanvasRect>().SizeDelta = new Vector2(220, 88);
            var image = swatch.AddComponent<Image>();
            image.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled24X2);
            image.Type = ImageType.Sliced;
            Place(root, swatch, new Vector2(60 + (i * 250), -520));
            var theme = new ImageColorChangeTheme { Definition = definition };
            // Shown instantly, so the swatch has its final colour at once and not one partway
            // through a transition.
            theme.Show(swatch, states[i], instantly: true);
            // The caption is a child of the swatch, so its offset counts from the swatch's own
            // top-left corner.
            Caption(swatch, states[i].ToString(), new Vector2(20, -26), CorvaneColors.White);
        }

        Caption(root, "Toggle group: the second of three selected", new Vector2(60, -680));
        var group = new NovaraToggleGroup();
        var toggles = new List<Toggle>();
        for (var i = 0; i < 3; i++)
        {
            var node = new Node($"Toggle {i}", root);
            node.AddComponent<CanvasRect>().SizeDelta = new Vector2(56, 56);
            var box = node.AddComponent<Image>();
            box.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Outline16X2);
            box.Type = ImageType.Sliced;
            box.Color = CorvaneColors.Anthracite80;
            var tick = new Node("Checkmark", node);
            tick.AddComponent<CanvasRect>().SizeDelta = new Vector2(40, 40);
            var mark = tick.AddComponent<Image>();
            mark.Sprite = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Checkmark));
            mark.Color = CorvaneColors.Cyan;
            // Starts hidden, leaving it to the toggle, which gets this image as its Checkmark, to
            // show it when selected.
            mark.Enabled = false;
            var toggle = node.AddComponent<Toggle>();
            toggle.Checkmark = mark;
            Place(root, node, new Vector2(60 + (i * 90), -730));
            group.RegisterToggle(toggle);
            toggles.Add(toggle);
        }

        // Selecting the first and then the second makes the picture also prove that the group
        // clears the earlier choice. Both toggles are registered by now.
        group.SelectToggle(toggles[0]);
        group.SelectToggle(toggles[1]);

        host.Renderer.Warmup();
        Step(host, 30);
        host.SavePng(path);
        Console.WriteLine(path);
    }

    /// <summary>
    /// Attaches the child before positioning it, because the anchored position is measured from the
    /// parent's rectangle. Calling it on a node already under that parent, such as the loading bar,
    /// is fine.
    /// </summary>
    private static void Place(Node parent, Node child, Vector2 topLeft)
    {
        child.SetParent(parent, keepWorldPose: false);
        Place(child, topLeft);
    }

    /// <summary>
    /// Pins anchors and pivot to the top-left corner, so topLeft is the distance from the parent's
    /// corner to the child's, with y negative downwards. The child must already carry a CanvasRect;
    /// without one the first assignment throws.
    /// </summary>
    private static void Place(Node child, Vector2 topLeft)
    {
        var rect = child.GetComponent<CanvasRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = topLeft;
    }

    private static void Caption(Node parent, string text, Vector2 topLeft, Color? color = null)
    {
        var node = new Node("Caption", parent);
        node.AddComponent<CanvasRect>().SizeDelta = new Vector2(1400, 36);
        // Qualified because both imported UI namespaces have a Label, and the bare name would be
        // ambiguous.
        var label = node.AddComponent<Engine.UI.Label>();
        // Copies the current settings with only font and size changed, so the others keep their
        // defaults.
        label.Settings = label.Settings with { Font = Font.CondensedDemibold, Size = 26 };
        label.Color = color ?? CorvaneColors.Anthracite;
        label.Text = text;
        Place(node, topLeft);
    }

    /// <summary>
    /// Advances animation by whole frames of a sixtieth of a second, so 20 frames are a third of a
    /// second. Zero frames does nothing.
    /// </summary>
    private static void Step(OffscreenHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }
    }

    /// <summary>
    /// Wraps a plain node so that it can be handed to the bounding-box rig, and offers no separate
    /// pivot.
    /// </summary>
    private sealed class Framed(Node node) : IBoundingBoxTarget
    {
        public Node Node { get; } = node;

        public Node? Pivot => null;
    }

    /// <summary>Assets of three kinds, none with a preview file, so each shows its kind's built-in card.</summary>
    private sealed class SampleAssets : IAssetManager
    {
        public AssetModel? GetAssetDataForAssetId(string assetId) => assetId switch
        {
            "image" => new ImageAssetModel { UniqueIdentifier = assetId },
            "sound" => new SoundAssetModel { UniqueIdentifier = assetId },
            "model3d" => new Model3dAssetModel { UniqueIdentifier = assetId },
            _ => null,
        };

        public string? AbsoluteFilePathForAssetId(string assetId) => null;

        public string? AbsolutePreviewFilePathForAssetId(string assetId) => null;

        public string? FileNameForAssetModel(AssetModel asset) => null;
    }

    /// <summary>
    /// Reports one unchanging value. Since the event drops its handlers, a bar tracking this can
    /// learn the amount only by reading Progress.
    /// </summary>
    private sealed class FixedProgress(float progress) : Utils.IProgress
    {
        public event Action<Utils.IProgress>? OnProgressChanged
        {
            add { }
            remove { }
        }

        public float Progress { get; } = progress;

        public void Reset()
        {
        }

        public void SetCompleted()
        {
        }
    }
}
