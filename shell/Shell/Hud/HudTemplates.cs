/*
 * Ties catalogue paths to builder functions, each of which makes a node tree under the parent it
 * is given and returns the root. The HUD's root also gets its layer set throughout, while the
 * other builders leave layers alone.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Shell.Huds;

/// <summary>Registers the templates of the HUD and its contents under their catalogue paths.</summary>
public static class HudTemplates
{
    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NovaraResources.Hud.Prefab, BuildHud);
        templates.Register(NovaraResources.Hud.LoadingMessage, parent => BuildContent<TrainingLoadingMessageContent>(parent, "HudContent_Loading"));
        templates.Register(NovaraResources.Hud.NavBarButtons.Back, BuildBackButton);
        templates.Register(NovaraResources.Hud.NavBarButtons.Detail, BuildDetailButton);
    }

    private static Node BuildHud(Node parent)
    {
        var root = new Node("Hud", parent) { Layer = Layers.Hud };
        Hud.BuildOn(root);
        // Runs after BuildOn so that it reaches the nodes made there; a node added to the HUD
        // later must get the layer by other means.
        foreach (var node in root.SelfAndDescendants())
        {
            node.Layer = Layers.Hud;
        }

        return root;
    }

    private static Node BuildContent<T>(Node parent, string name)
        where T : AbstractHudContent, new()
    {
        var root = new Node(name, parent);
        root.AddComponent<T>();
        return root;
    }

    private static Node BuildBackButton(Node parent)
    {
        var button = NavButton.Create("BackButton", HudLook.Icon(NovaraResources.Sprites.Icons.Back), "Back", NavBar.ButtonSize);
        // Without keeping the world pose, the button's local pose stays and is read relative to
        // the new parent.
        button.Node.SetParent(parent, keepWorldPose: false);
        return button.Node;
    }

    private static Node BuildDetailButton(Node parent)
    {
        var button = DetailButton.Create();
        button.Node.SetParent(parent, keepWorldPose: false);
        return button.Node;
    }
}
