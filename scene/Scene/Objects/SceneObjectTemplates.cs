using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Media;

namespace Corvane.Novara.Scene.Objects;

/// <summary>The built-in templates of this module's scene objects, registered by path once at start.</summary>
public static class SceneObjectTemplates
{
    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(FromPrefabExampleObject.TemplatePath, BuildFromPrefabExample);
        templates.Register(EnvironmentImageObject.TemplatePath, BuildEnvironmentImage);
        templates.Register(EnvironmentVideoObject.TemplatePath, BuildEnvironmentVideo);
        templates.Register(VideoPanelControl.TemplatePath, VideoPanelControl.BuildTemplate);
        Hotspots.HotspotTemplates.Register(templates);
        Figures.FigureTemplates.Register(templates, Figures.FigureTemplates.Helper);
    }

    /// <summary>The example object on a node of its own; the object factory injects it with its model.</summary>
    private static Node BuildFromPrefabExample(Node parent)
    {
        var root = new Node("FromPrefabExampleObject", parent);
        root.AddComponent<FromPrefabExampleObject>();
        return root;
    }

    /// <summary>The environment image with its sphere around the user on a child node.</summary>
    private static Node BuildEnvironmentImage(Node parent)
    {
        var root = new Node("EnvironmentImage", parent);
        var environment = root.AddComponent<EnvironmentImageObject>();
        environment.EnvironmentMesh = new Node("EnvironmentMesh", root).AddComponent<EnvironmentMesh>();
        return root;
    }

    /// <summary>The environment video: its player and the sphere that shows it, on a child node.</summary>
    private static Node BuildEnvironmentVideo(Node parent)
    {
        var root = new Node("EnvironmentVideo", parent);
        var environment = root.AddComponent<EnvironmentVideoObject>();
        var mesh = new Node("EnvironmentMesh", root).AddComponent<EnvironmentMesh>();
        environment.EnvironmentMesh = mesh;
        environment.MediaPlayer = mesh.Node.AddComponent<MediaPlayerComponent>();
        return root;
    }
}
