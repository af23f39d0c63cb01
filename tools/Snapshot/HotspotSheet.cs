/*
 * Draws all hotspot styles into hotspots.png, in two labelled rows. Run registers the templates,
 * sets up light and camera, and splits the style names by prefix into markers and click areas. Row
 * then builds one holder, model and label per style, markers above and areas below, both at z = 0.
 * Frames are stepped before the picture is saved.
 */
extern alias sceneobjects;

using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using sceneobjects::Corvane.Novara.Scene.Hotspots;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// Every hotspot style side by side, each with its name below it: the four markers and the ghost ball in front,
/// the invisible click areas behind them with their see-through look switched on so that their shapes show.
/// </summary>
internal static class HotspotSheet
{
    public static void Run(string folder)
    {
        var path = Path.Combine(folder, "hotspots.png");
        using var host = new OffscreenHost(1600, 900);
        var world = host.World;
        var templates = NodeTemplates.Of(world);
        // Must come before Row, which instantiates the styles from these templates.
        HotspotTemplates.Register(templates);
        var scene = world.Scenes.ActiveScene;
        scene.Lighting.AmbientIntensity = 0.7f;
        new Node("Sun", scene) { Rotation = Euler.ToRotation(35, -25, 0) }.AddComponent<Light>().Intensity = 2f;
        var camera = new Node("Camera", scene) { Position = new Vector3(0, 0.7f, -3.0f) }.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Color.FromSrgb(0.62f, 0.66f, 0.7f);
        camera.Node.LookAt(new Vector3(0, 0.7f, 0));

        var styles = HotspotObject.Styles.ToArray();
        // The two filters are exact opposites, so each style lands in one row only. A new style
        // without the prefix joins the markers and widens that row.
        var markers = styles.Where(style => !style.StartsWith("transparent_", StringComparison.Ordinal)).ToArray();
        var areas = styles.Where(style => style.StartsWith("transparent_", StringComparison.Ordinal)).ToArray();
        Row(templates, scene, markers, y: 1.05f, scale: 1.4f, spacing: 0.6f);
        Row(templates, scene, areas, y: 0.05f, scale: 0.42f, spacing: 0.66f);

        host.Renderer.Warmup();
        for (var i = 0; i < 20; i++)
        {
            host.Step();
        }

        host.SavePng(path);
        Console.WriteLine(path);
    }

    /// <summary>A row of styles; the areas, metres across, are shown smaller than life so that all fit.</summary>
    private static void Row(NodeTemplates templates, Engine.Scene scene, string[] styles, float y, float scale, float spacing)
    {
        for (var i = 0; i < styles.Length; i++)
        {
            // Centres the row on x = 0: five styles 0.6 apart stand at -1.2, -0.6, 0, 0.6 and 1.2.
            // Dividing by 2f keeps the half step that an even count needs.
            var x = (i - ((styles.Length - 1) / 2f)) * spacing;
            // Lifts a model by half its scaled unit height, 0.7 for markers and 0.21 for areas;
            // the door area stays at the row's own height.
            var centred = styles[i] == "transparent_rect_door" ? 0f : 0.5f * scale;
            var holder = new Node(styles[i], scene) { Position = new Vector3(x, y + centred, 0), LocalScale = new Vector3(scale) };
            var shown = templates.Instantiate(HotspotObject.PrefabPathForStyleName(styles[i]), holder);
            // Inactive children are searched too, and renderers that are switched off are turned
            // on, or the click areas would not show.
            foreach (var renderer in shown.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                renderer.Enabled = true;
            }

            // The label hangs on the scene, not the holder, so the row's scale leaves its text
            // alone. The scale tells the rows apart: markers get y = 1.5, areas -0.03.
            var label = new Node("Label", scene) { Position = new Vector3(x, scale > 1 ? y + 0.45f : y - 0.08f, -0.05f) }.AddComponent<TextMesh3D>();
            // As wide as the spacing, so neighbouring labels meet but do not overlap.
            label.Size = new Vector2(spacing, 0.1f);
            label.Pivot = new Vector2(0.5f, 0.5f);
            label.Color = CorvaneColors.Anthracite;
            label.Settings = new TextSettings { Font = Font.Condensed, Size = 0.05f, Alignment = Alignment.MiddleCenter };
            label.Text = styles[i];
        }
    }
}
