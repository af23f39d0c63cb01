using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Shell.Containers;

namespace Corvane.Novara.Shell.Units;

/// <summary>
/// The template every opened unit is made from: one node with the unit context and the installer of its container.
/// The context factory instantiates it under the world root, so that destroying the node ends the unit.
/// </summary>
public static class TrainingContextTemplate
{
    public const string Path = "Contexts/TrainingContext";

    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(Path, parent => Build(parent));
    }

    public static Node Build(Node parent)
    {
        var root = new Node("TrainingContext", parent);
        root.AddComponent<CoreTrainingContext>();
        root.AddComponent<CoreTrainingInstaller>();
        return root;
    }
}
