using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Objects;

/// <summary>The built-in templates of this module's scene objects, registered by path once at start.</summary>
public static class SceneObjectTemplates
{
    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(FromPrefabExampleObject.TemplatePath, BuildFromPrefabExample);
    }

    /// <summary>The example object on a node of its own; the object factory injects it with its model.</summary>
    private static Node BuildFromPrefabExample(Node parent)
    {
        var root = new Node("FromPrefabExampleObject", parent);
        root.AddComponent<FromPrefabExampleObject>();
        return root;
    }
}
