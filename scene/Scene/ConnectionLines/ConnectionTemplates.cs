using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Core;

namespace Corvane.Novara.Scene.ConnectionLines;

/// <summary>The built-in templates of labels, connection paths and connection points, registered by path once at start.</summary>
public static class ConnectionTemplates
{
    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NovaraResources.NOVARAEntities.LabelConnection, BuildLabel);
        templates.Register(NovaraResources.NOVARAEntities.ConnectionPath, Connections.ConnectionPath.BuildTemplate);
        templates.Register(NovaraResources.NOVARAEntities.Connector, Connections.Connector.BuildTemplate);
    }

    /// <summary>An empty label, which its component fills; the toolkit's label brings the line material.</summary>
    private static Node BuildLabel(Node parent)
    {
        var label = Label.Create(string.Empty);
        label.Node.Name = "LabelConnection";
        label.Node.SetParent(parent, keepWorldPose: false);
        return label.Node;
    }
}
