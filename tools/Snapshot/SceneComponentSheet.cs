/*
 * Renders the highlight and handling components together in one room and saves it as
 * scene-components.png. Run registers the templates, builds the dependency container, and then
 * adds the components through that container to plain meshes made by Shape. The order matters:
 * templates come before they are instantiated, the container is built before it creates
 * components, and a component's Create comes before its parts are used. The frames stepped at the
 * end bring the gaze ring to its partly filled state.
 */
extern alias sceneobjects;
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Placeholder;
using sceneobjects::Corvane.Novara.Scene.Components;
using sceneobjects::Corvane.Novara.Scene.Managers;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// The scene's highlight and handling pieces in one room: an outlined crate, a crate in its bounding box, a sphere
/// with its function bar shown above it, and the gaze ring half filled in front of them.
/// </summary>
internal static class SceneComponentSheet
{
    /// <summary>
    /// The time for a full ring. How full it looks in the picture depends on this and on the number
    /// of frames stepped before saving; at 60 frames a second, 45 frames are 0.75 s, half of 1.5.
    /// </summary>
    private const float FillSeconds = 1.5f;

    public static void Run(string folder)
    {
        var path = Path.Combine(folder, "scene-components.png");
        using var host = new OffscreenHost(1280, 720);
        var world = host.World;
        var templates = NodeTemplates.Of(world);
        // Both registrations are needed before templates are instantiated by path, as the ring is
        // further down.
        PlaceholderTemplates.Register(templates);
        GazeIndicator.RegisterTemplate(world);
        // Declared after the host and therefore disposed before it, since using declarations end
        // in reverse order.
        using var container = new DiContainer();
        // Binding the container to itself lets a component that asks for the container receive
        // this one.
        container.BindInstance(container);
        container.Build();

        var scene = world.Scenes.ActiveScene;
        scene.Lighting.AmbientIntensity = 0.6f;
        new Node("Sun", scene) { Rotation = Euler.ToRotation(40, -30, 0) }.AddComponent<Light>().Intensity = 1.8f;
        var camera = new Node("Camera", scene) { Position = new Vector3(0, 1.3f, -3.2f) }.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Color.FromSrgb(0.62f, 0.66f, 0.7f);
        camera.Node.LookAt(new Vector3(0, 0.7f, 0));

        var outlined = Shape(scene, "Outlined crate", PrimitiveMeshes.Box(new Vector3(0.6f)), new Vector3(-1.3f, 0.3f, 0.4f), Color.FromSrgb(0.78f, 0.5f, 0.22f));
        outlined.Rotation = Euler.ToRotation(0, 30, 0);
        // The outline shows only for an active flag, so one is raised here as a click would.
        container.InstantiateComponent<OutlineComponent>(outlined, new OutlineComponentModel()).ActivateFlag(OutlineFlags.Click);

        var framed = Shape(scene, "Framed crate", PrimitiveMeshes.Box(new Vector3(0.5f, 0.7f, 0.5f)), new Vector3(0, 0.35f, 0.6f), Color.FromSrgb(0.3f, 0.5f, 0.75f));
        var box = container.InstantiateComponent<BoundingBoxComponent>(framed, new BoundingBoxComponentModel());
        // Create makes the box, and the null-forgiving access on the next line relies on it having
        // run.
        box.Create();
        box.BoundingBox!.Show();

        var guide = Shape(scene, "Guide", PrimitiveMeshes.Sphere(0.25f), new Vector3(1.3f, 0.5f, 0.4f), Color.FromSrgb(0.35f, 0.7f, 0.45f));
        // An anchor for the bar at a world height of 0.5 + 0.45 = 0.95, clear of the sphere's top
        // at 0.5 + 0.25 = 0.75.
        var head = new Node("Head", guide) { LocalPosition = new Vector3(0, 0.45f, 0) };
        var bar = container.InstantiateComponent<FunctionBarComponent>(guide, new FunctionBarComponentModel());
        // The bar gets the scene's camera before Create; attaching it, adding buttons and giving
        // it focus all follow Create.
        bar.CameraManager = new OneCamera(camera);
        bar.Create();
        bar.AttachToTransform(head);
        bar.AddButtons([Button(NovaraResources.Sprites.Icons.ConversationOutline), Button(NovaraResources.Sprites.Icons.Close), Button(NovaraResources.Sprites.Icons.Reset)]);
        bar.UpdateFocus(true);

        // As a child of the camera the ring keeps its place in the view, slightly below the
        // centre, wherever the camera is put.
        var ring = templates.Instantiate(GazeIndicator.TemplatePath, camera.Node).GetComponent<GazeIndicator>()!;
        ring.Node.LocalPosition = new Vector3(0, -0.1f, 0.9f);
        // Shrinks the ring so that 2048 of its own units make one unit of the room.
        ring.Node.LocalScale = new Vector3(1f / 2048f);
        ring.SetAnimationValuesAndStart(FillSeconds, 0);

        host.Renderer.Warmup();
        // Changing this count changes how far the ring has filled, so it has to be kept in step
        // with FillSeconds.
        for (var i = 0; i < 45; i++)
        {
            host.Step();
        }

        host.SavePng(path);
        Console.WriteLine(path);
    }

    /// <summary>
    /// Loads the icon at once and turns the click animation off for the button.
    /// </summary>
    private static CircularButtonData Button(string icon) =>
        new() { Icon = ResourceLoader.GetResource(new SpriteResource(icon)), Size = new Vector2(150), HasClickAnimation = false };

    /// <summary>
    /// Creates a mesh node with a lit material of its own and returns the node, so that the caller
    /// can turn it, hang children on it or add components.
    /// </summary>
    private static Node Shape(Engine.Scene scene, string name, Mesh mesh, Vector3 position, Color color)
    {
        var renderer = new Node(name, scene) { Position = position }.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var paint = new Material(ShaderNames.Lit, name);
        paint.SetColor(LitProperties.BaseColor, color);
        paint.SetFloat(LitProperties.Roughness, 0.55f);
        renderer.Material = paint;
        return renderer.Node;
    }
}
