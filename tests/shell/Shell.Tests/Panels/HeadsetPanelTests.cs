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
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Shell.Tests.Panels;

public sealed class HeadsetPanelTests
{
    [Fact]
    public void A_panel_left_at_the_edge_of_view_by_a_quick_turn_of_the_head_comes_back_to_the_middle()
    {
        Camera eyes = null!;
        using var rig = new HudRig(NovaraPlatform.Quest, scene =>
        {
            eyes = new Node("Eyes") { Position = new Vector3(0, 1.6f, 0) }.AddComponent<Camera>();
            scene.BindInstance<ICameraManager>(new CameraManager(eyes));
            scene.BindInstance(new Input.ControlSchemeManager());
            scene.Install<Shell.Huds.HudInstaller>();
        });
        var presentation = Assert.IsType<XROverlayContentPanelPresentation>(rig.Scene.Resolve<IContentPanelPresentation>(NavigationController.OverlayPresentation));
        var panel = ContentPanel.Build(rig.Scene);
        panel.RegisterContent<PanelContent>().HeaderData = new ContentHeaderData("Profile");
        Assert.True(presentation.PresentContentPanel(panel));
        var canvas = presentation.PanelCanvasPairs[panel].Node;
        rig.Seconds(1);

        // Just past the recentring threshold of the 50° cone, in one frame; the panel hangs above the eyes and leans
        // towards them, which brings the threshold a little nearer.
        eyes.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 41.5f * MathF.PI / 180f);
        rig.Frame();
        Assert.Equal(0f, canvas.GetComponent<RadialView>()!.MaxViewDegrees);

        rig.Seconds(1.5);
        var towardsPanel = Vector3.Normalize(Level(canvas.Position - eyes.Node.Position));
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
        Camera eyes = null!;
        using var rig = new HudRig(NovaraPlatform.Quest, scene =>
        {
            eyes = new Node("Eyes") { Position = new Vector3(0.3f, 1.6f, -0.2f) }.AddComponent<Camera>();
            scene.BindInstance<ICameraManager>(new CameraManager(eyes));
            scene.BindInstance(new Input.ControlSchemeManager());
            scene.Install<Shell.Huds.HudInstaller>();
        });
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

        eyes.Node.Rotation = Euler.ToRotation(lookingDown, 30, 0);
        Assert.True(presentation.PresentContentPanel(panel));
        var canvas = presentation.PanelCanvasPairs[panel].Node;
        rig.Seconds(3);

        // Corners run lower left, upper left, upper right, lower right.
        var corners = new Vector3[4];
        canvas.GetComponent<CanvasRect>()!.GetWorldCorners(corners);
        var top = (corners[1].Y + corners[2].Y) / 2;
        var middle = (top + ((corners[0].Y + corners[3].Y) / 2)) / 2;
        var height = (dialog ? middle : top) - eyes.Node.Position.Y;
        Assert.Equal(dialog ? XROverlayContentPanelPresentation.DialogHeightAboveEyes : XROverlayContentPanelPresentation.PanelHeightAboveEyes, height, 3);
        Assert.Equal(0.74f, Level(canvas.Position - eyes.Node.Position).Length(), 3);
        var heading = Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(0, 30, 0));
        Assert.True(Vector3.Dot(heading, Vector3.Normalize(Level(canvas.Position - eyes.Node.Position))) > 0.99f, "straight ahead, whichever way the eyes look up or down");
    }

    private static Vector3 Level(Vector3 v) => v with { Y = 0 };
}
