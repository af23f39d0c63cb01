using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Shell.Cameras;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Shell.Panels;
using Corvane.Novara.Shell.Tests.Huds;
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

        // Just past the recentring threshold of the 50° cone, in one frame.
        eyes.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 42f * MathF.PI / 180f);
        rig.Frame();
        Assert.Equal(0f, canvas.GetComponent<RadialView>()!.MaxViewDegrees);

        rig.Seconds(1.5);
        var towardsPanel = Vector3.Normalize(canvas.Position - eyes.Node.Position);
        Assert.True(Vector3.Dot(eyes.Node.Forward, towardsPanel) > 0.99f, "the panel stands in the middle of the view again");
        Assert.Equal(50f, canvas.GetComponent<RadialView>()!.MaxViewDegrees);
    }
}
