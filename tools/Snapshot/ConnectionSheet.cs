/*
 * Builds a small scene in code and saves one picture of it, connection-module.png, in the given
 * folder. Run sets up light, camera and floor, then a board with four rows of connectors, each row
 * joined by a path in its own display state, and finally a pump with its label and line. Box and
 * Point make the parts, and the positions of connectors and label are relative to the node they
 * hang on. The host renders off screen and is disposed when Run ends.
 */
extern alias SceneObjects;

using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Core;
using SceneObjects::Corvane.Novara.Scene.ConnectionLines;
using SceneObjects::Corvane.Novara.Scene.Connections;
using SceneObjects::Corvane.Novara.Scene.Floor;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// The connection module's pieces on the default floor: a switch board with start/end points (blue) and points
/// between (orange), one path in each display state, and a label tied to a pump by its curved line.
/// </summary>
internal static class ConnectionSheet
{
    private const int Width = 1600;
    private const int Height = 900;

    public static void Run(string folder)
    {
        using var host = new OffscreenHost(Width, Height);
        var world = host.World;
        var scene = world.Scenes.ActiveScene;
        scene.Lighting.AmbientIntensity = 0.55f;
        var sun = new Node("Sun", scene) { Rotation = Euler.ToRotation(50, -25, 0) };
        sun.AddComponent<Light>().Intensity = 1.6f;
        var camera = new Node("Camera", scene) { Position = new Vector3(0.2f, 1.45f, -1.35f) }.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Node.LookAt(new Vector3(0.2f, 1.0f, 0.6f));

        var templates = NodeTemplates.Of(world);
        // The floor's template has to be registered before Instantiate looks it up by its resource
        // path.
        FloorTemplates.Register(templates);
        templates.Instantiate(NovaraResources.NOVARAEntities.DefaultFloor.ResourcePath, new Node("Room", scene));

        var board = Box(scene, "Board", new Vector3(-0.1f, 1.05f, 0.62f), new Vector3(1.3f, 0.9f, 0.04f), Color.FromSrgb(0.26f, 0.28f, 0.3f));
        var module = new Node("Wiring", scene).AddComponent<ConnectionWidgetObject>();
        (string Label, DisplayState State, float Y)[] rows =
        [
            ("Default", DisplayState.Default, 0.3f),
            ("Editing", DisplayState.Editing, 0.1f),
            ("Success", DisplayState.Success, -0.1f),
            ("Error", DisplayState.Error, -0.3f),
        ];
        foreach (var row in rows)
        {
            // The board is 0.04 thick, so its front face lies at -0.02 and z = -0.03 puts the
            // points 0.01 before it, towards the camera. The two middle points are off the row's
            // height by +0.07 and -0.05, which bends the path.
            var points = new[]
            {
                Point(board, row.Label + "-A", new Vector3(-0.5f, row.Y, -0.03f), true),
                Point(board, row.Label + "-M", new Vector3(-0.15f, row.Y + 0.07f, -0.03f), false),
                Point(board, row.Label + "-X", new Vector3(0.15f, row.Y - 0.05f, -0.03f), false),
                Point(board, row.Label + "-B", new Vector3(0.5f, row.Y, -0.03f), true),
            };
            var path = ConnectionPath.Create(module.Node, module, new ConnectionPathModel { Name = row.Label });
            foreach (var point in points)
            {
                path.AddConnector(point, addToData: true);
            }

            path.State = row.State;
        }

        var pump = Box(scene, "Pump", new Vector3(0.95f, 0.2f, 0.45f), new Vector3(0.35f, 0.4f, 0.35f), Color.FromSrgb(0.2f, 0.45f, 0.75f));
        var label = Label.Create("Cooling pump");
        // The world pose is not kept, so the label takes on the pump's space and the offset below
        // puts it at (0.85, 0.75, 0.2) in the world.
        label.Node.SetParent(pump, keepWorldPose: false);
        label.Node.LocalPosition = new Vector3(-0.1f, 0.55f, -0.25f);
        label.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.05f);
        var line = label.Node.AddComponent<AlternateBezierConnectionRenderer>();
        // The points are in the label's own space, hence the inverse transform of the pump's
        // centre. This must follow the label's placing, as a later move or turn would change the
        // result.
        line.RenderConnection([Vector3.Zero, new Vector3(0, 0, 0.1f), label.Node.InverseTransformPoint(pump.Position)]);
        line.SetConnectionMaterial(label.LineRendererMaterial!);

        host.Renderer.Warmup();
        for (var frame = 0; frame < 3; frame++)
        {
            host.Step();
        }

        var path2 = Path.Combine(folder, "connection-module.png");
        host.SavePng(path2);
        Console.WriteLine(path2);
    }

    private static Connector Point(Node board, string name, Vector3 position, bool isStartEnd)
    {
        var connector = Connector.Create(board, new ConnectorData { Name = name, Position = position, IsStartOrEndPoint = isStartEnd });
        connector.Show();
        return connector;
    }

    private static Node Box(Engine.Scene scene, string name, Vector3 position, Vector3 size, Color color)
    {
        // The size goes into the mesh of a child and not into a scale, so what is attached to the
        // returned node keeps its own measures.
        var node = new Node(name, scene) { Position = position };
        var renderer = new Node("Body", node).AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Box(size);
        var paint = new Material(ShaderNames.Lit, name);
        paint.SetColor(LitProperties.BaseColor, color);
        paint.SetFloat(LitProperties.Roughness, 0.7f);
        renderer.Material = paint;
        return node;
    }
}
