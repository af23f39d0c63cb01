/*
 * Checks where panels, dialogs and menus stand in a headset, and whether a pointer can reach them.
 * HeadsetHud builds a HUD for the Quest platform around a camera that serves as the eyes; the
 * tests turn that camera, present a panel and let the rig run until the panel has settled.
 * Positions are then read from the canvas that the presentation pairs with the panel, and compared
 * with the eyes after Level has removed the height. The last test casts an EyeRay at the middle of
 * each kind of panel.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Shell.Cameras;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Shell.Panels;
using Corvane.Novara.Shell.Tests.Huds;
using Corvane.Novara.UI.Context;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Shell.Tests.Panels;

public sealed class HeadsetPanelTests
{
    [Fact]
    public void A_panel_left_at_the_edge_of_view_by_a_quick_turn_of_the_head_comes_back_to_the_middle()
    {
        using var rig = HeadsetHud(new Vector3(0, 1.6f, 0), out var eyes);
        var presentation = Assert.IsType<XROverlayContentPanelPresentation>(rig.Scene.Resolve<IContentPanelPresentation>(NavigationController.OverlayPresentation));
        var panel = ContentPanel.Build(rig.Scene);
        panel.RegisterContent<PanelContent>().HeaderData = new ContentHeaderData("Profile");
        Assert.True(presentation.PresentContentPanel(panel));
        var canvas = presentation.PanelCanvasPairs[panel].Node;
        // Lets the panel settle in front of the eyes first, so that only the turn below can bring
        // it to the edge of view.
        rig.Seconds(1);

        // Just past the recentring threshold of the 50° cone, in one frame; the panel hangs above the eyes and leans
        // towards them, which brings the threshold a little nearer.
        eyes.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 41.5f * MathF.PI / 180f);
        rig.Frame();
        // A limit of 0 degrees leaves the panel no room off the centre, which is how it is drawn
        // back to the middle; the normal limit of 50 must return once it is there.
        Assert.Equal(0f, canvas.GetComponent<RadialView>()!.MaxViewDegrees);

        rig.Seconds(1.5);
        var towardsPanel = Vector3.Normalize(Level(canvas.Position - eyes.Node.Position));
        // A dot product of 0.99 allows about 8° of error. A panel left behind by the turn of 41.5°
        // would give about 0.75 and fail.
        Assert.True(Vector3.Dot(eyes.Node.Forward, towardsPanel) > 0.99f, "the panel stands in the middle of the view again");
        Assert.Equal(50f, canvas.GetComponent<RadialView>()!.MaxViewDegrees);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 40f)]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    [InlineData(true, -25f)]
    public void A_panel_hangs_from_10_cm_above_the_eyes_and_a_dialog_stands_3_cm_below_them_wherever_the_eyes_look(bool dialog, float lookingDown)
    {
        // The eyes stand away from the origin, so a placement worked out from the world's origin
        // instead of the eyes would fail.
        using var rig = HeadsetHud(new Vector3(0.3f, 1.6f, -0.2f), out var eyes);
        var presentation = Assert.IsType<XROverlayContentPanelPresentation>(rig.Scene.Resolve<IContentPanelPresentation>(NavigationController.OverlayPresentation));
        var panel = ContentPanel.Build(rig.Scene);
        if (dialog)
        {
            panel.RegisterContent(ModalContent.Create<DefaultModal>(rig.Scene, "Dialog", new PanelData { Headline = "Leave Unit?", Message = "Do you really want to leave this unit?" }));
        }
        else
        {
            panel.RegisterContent<PanelContent>().HeaderData = new ContentHeaderData("Profile");
        }

        // The turn of 30° stays the same in every case while the pitch varies. At 90° the eyes
        // look along the vertical, so their forward direction has no usable level part and the
        // heading must come from elsewhere.
        eyes.Node.Rotation = Euler.ToRotation(lookingDown, 30, 0);
        Assert.True(presentation.PresentContentPanel(panel));
        var canvas = presentation.PanelCanvasPairs[panel].Node;
        rig.Seconds(3);

        // Corners run lower left, upper left, upper right, lower right.
        var corners = new Vector3[4];
        canvas.GetComponent<CanvasRect>()!.GetWorldCorners(corners);
        var top = (corners[1].Y + corners[2].Y) / 2;
        // The average of the top and bottom edges. A dialog is measured at this middle and a panel
        // at its top edge, so the two height constants refer to different points of the canvas.
        var middle = (top + ((corners[0].Y + corners[3].Y) / 2)) / 2;
        var height = (dialog ? middle : top) - eyes.Node.Position.Y;
        Assert.Equal(dialog ? XROverlayContentPanelPresentation.DialogHeightAboveEyes : XROverlayContentPanelPresentation.PanelHeightAboveEyes, height, 3);
        // The distance is measured on the level, so it must stay 0.74 m however far the eyes look
        // up or down.
        Assert.Equal(0.74f, Level(canvas.Position - eyes.Node.Position).Length(), 3);
        var heading = Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(0, 30, 0));
        Assert.True(Vector3.Dot(heading, Vector3.Normalize(Level(canvas.Position - eyes.Node.Position))) > 0.99f, "straight ahead, whichever way the eyes look up or down");
    }

    [Theory]
    [InlineData("panel")]
    [InlineData("dialog")]
    [InlineData("menu")]
    [InlineData("menu bar panel")]
    public void A_headset_panel_lies_whole_on_the_interface_layer_and_a_ray_from_the_eyes_still_meets_it(string kind)
    {
        using var rig = HeadsetHud(new Vector3(0, 1.6f, 0), out var eyes);
        var pointers = PointerSystem.Install(rig.Host.World, withMouse: false);
        var ray = pointers.Add(new EyeRay());
        Node panel;
        // A menu is presented directly and is its own node, whereas the other kinds are content
        // inside a ContentPanel that a bound presentation shows.
        if (kind == "menu")
        {
            var menu = ContextPanelBuilder.ContextPanelForData(new ContextPanelData { ListEntries = [new ListEntryData { Text = "Pick Up" }] }, rig.Scene);
            rig.Scene.Instantiate<XRContextPanelPresentation>().Present(menu, new Vector3(0, 1.6f, 3));
            panel = menu.Node;
        }
        else
        {
            var content = ContentPanel.Build(rig.Scene);
            if (kind == "dialog")
            {
                content.RegisterContent(ModalContent.Create<DefaultModal>(rig.Scene, "Dialog", new PanelData { Headline = "Leave Unit?", Message = "Do you really want to leave this unit?" }));
            }
            else
            {
                content.RegisterContent<PanelContent>().HeaderData = new ContentHeaderData("Profile");
            }

            var id = kind == "panel" || kind == "dialog" ? NavigationController.OverlayPresentation : "toolbar_presentation";
            // Only the menu bar panel takes this path: its toolbar is given a right-hand
            // controller before the panel is presented.
            if (id != NavigationController.OverlayPresentation)
            {
                ((Shell.Toolbars.VRToolbarPresentation)rig.Scene.Resolve<UI.Toolbars.IToolbarPresentation>()).AddController(Input.Handedness.Right);
            }

            Assert.True(rig.Scene.Resolve<IContentPanelPresentation>(id).PresentContentPanel(content));
            panel = content.Node;
        }

        rig.Seconds(1);

        // Every canvas draws its batches on its own node's layer: the one that holds the panel and any of its own.
        var root = panel;
        // Climbs to the top of the tree and keeps the last node that has a Canvas, so root becomes
        // the outermost canvas; if there is none, it stays the panel itself.
        for (var node = panel; node is not null; node = node.Parent)
        {
            root = node.GetComponent<Canvas>() is null ? root : node;
        }

        Assert.All(root.SelfAndDescendants(), node => Assert.Equal(Layers.UI, node.Layer));
        var middle = Middle(panel);
        ray.Aim = new Ray(eyes.Node.Position, Vector3.Normalize(middle - eyes.Node.Position));
        // The aim is handed to the cast directly, so the result does not wait for a frame in which
        // the pointer is read.
        var hit = pointers.Cast(ray, null, ray.Aim);
        // A ray that meets nothing gives null, which fails the pattern before Value is read. A hit
        // on a child, such as a label, counts as a hit on the panel.
        Assert.True(hit is { IsCanvas: true } && (hit.Value.Node == panel || hit.Value.Node.IsChildOf(panel)), $"the ray to the {kind}'s middle meets {hit?.Node.Name ?? "nothing"}");
    }

    /// <summary>The HUD of a headset whose eyes stand at <paramref name="at"/>, looking ahead, in the rig's own world.</summary>
    private static HudRig HeadsetHud(Vector3 at, out Camera eyes)
    {
        // An out parameter cannot be captured by the install lambda, so the camera goes through
        // this local. The scene is installed while the rig is constructed, which is why it is set
        // afterwards.
        Camera? made = null;
        var rig = new HudRig(NovaraPlatform.Quest, scene =>
        {
            made = new Node("Eyes") { Position = at }.AddComponent<Camera>();
            scene.BindInstance<ICameraManager>(new CameraManager(made));
            scene.BindInstance(new Input.ControlSchemeManager());
            scene.Install<Shell.Huds.HudInstaller>();
        });
        eyes = made!;
        return rig;
    }

    /// <summary>
    /// Drops the height and keeps the ground direction. For a point straight above or below the
    /// eyes the result is zero; normalizing that gives NaN, and the comparisons with 0.99 then
    /// fail.
    /// </summary>
    private static Vector3 Level(Vector3 v) => v with { Y = 0 };

    private static Vector3 Middle(Node panel)
    {
        // The layout has to be up to date before the corners are read, or they could describe an
        // earlier size.
        panel.GetComponentInParent<Canvas>()!.ForceRebuild();
        var corners = new Vector3[4];
        panel.GetComponent<CanvasRect>()!.GetWorldCorners(corners);
        // Corners 0 and 2 are lower left and upper right, so halfway between them is the centre of
        // the rectangle, even when it is tilted.
        return (corners[0] + corners[2]) / 2;
    }

    /// <summary>A controller's ray that the test aims.</summary>
    private sealed class EyeRay() : InteractionPointer(7, "Test controller")
    {
        /// <summary>
        /// Until the test sets an aim, the pointer looks from the origin along Z; the frames run
        /// before that read this default.
        /// </summary>
        public Ray Aim { get; set; } = new(Vector3.Zero, Vector3.UnitZ);

        protected override PointerReading Read(PointerSystem system) => new(true, null, Aim, false);
    }
}
