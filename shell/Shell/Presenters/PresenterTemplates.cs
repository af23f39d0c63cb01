/*
 * Builds the node tree for an overlay when the registered template is instantiated: a root
 * carrying the radial view and the presenter, with the backdrop as its child. The presenter later
 * switches that backdrop on and off as it shows and hides content.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Presenters;

/// <summary>Registers the overlay presenter's template: the presenter, its radial view and the backdrop behind the content.</summary>
public static class PresenterTemplates
{
    /// <summary>
    /// Leaves a margin of 30 canvas pixels on each side of the 700 by 800 content.
    /// SnackbarPresenter also measures the page by these two sizes, so changing them moves its
    /// messages.
    /// </summary>
    public const int BackgroundWidth = 760;
    public const int BackgroundHeight = 860;

    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NovaraResources.Miscellaneous.Overlay, BuildOverlay);
    }

    private static Node BuildOverlay(Node parent)
    {
        var root = new Node("Overlay", parent);
        // Added ahead of the presenter, whose OnWake looks it up on the same node to set its
        // distances and target.
        root.AddComponent<RadialView>();
        var backdrop = BuildBackdrop(root);
        backdrop.SetActive(false);
        var presenter = root.AddComponent<OverlayPresenter>();
        presenter.BackgroundPlane = backdrop;
        return root;
    }

    /// <summary>The dark rounded plane behind an overlay's content, just behind the presenter's node, part of the interface as the content is.</summary>
    public static Node BuildBackdrop(Node parent)
    {
        var backdrop = StandardUIObjectUtil.CreateEmptyScalingCanvas("Overlay background").Node;
        backdrop.SetParent(parent, keepWorldPose: false);
        backdrop.LocalPosition = new Vector3(0, 0, 0.002f);
        backdrop.Layer = Layers.UI;
        var plane = new Node("Background", backdrop) { Layer = Layers.UI };
        plane.AddComponent<CanvasRect>().SizeDelta = new Vector2(BackgroundWidth, BackgroundHeight);
        var image = plane.AddComponent<Image>();
        image.Color = CorvaneColors.Anthracite with { A = 0.85f };
        // Without the sprite the plane stays a plain rectangle in the same colour; slicing keeps
        // the corners undistorted at this size.
        if (ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled24) is { } corners)
        {
            image.Sprite = corners;
            image.Type = ImageType.Sliced;
        }

        return backdrop;
    }
}
