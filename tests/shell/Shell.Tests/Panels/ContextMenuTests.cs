/*
 * Checks how a context menu is placed and dismissed on the desktop and in a headset, each through
 * its own presentation over a HudRig. The desktop test follows the interaction mode that
 * DesktopService holds: presenting a menu switches it to Pointer, and the way the menu is
 * cancelled decides which mode remains. The headset test measures the menu against the camera and
 * looks for it in the pointer system's modal stack. Both run a frame after an action before they
 * look at its effect on the menu.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;
using Corvane.Novara.Shell.Panels;
using Corvane.Novara.Shell.Tests.Huds;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Context;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Shell.Tests.Panels;

public sealed class ContextMenuTests
{
    [Theory]
    [InlineData(true, InteractionMode.LookAround)]
    [InlineData(false, InteractionMode.LookAround)]
    public void Looking_around_cancels_the_desktop_menu_for_good_while_a_pose_change_cancels_it_and_gives_the_mode_back(bool lookAround, InteractionMode before)
    {
        var desktop = new DesktopService();
        desktop.RegisterMode(InteractionMode.Pointer);
        desktop.RegisterMode(InteractionMode.LookAround);
        using var rig = new HudRig(install: scene =>
        {
            scene.BindInstance(desktop);
            scene.Bind<DesktopCanvas>().FromNewNode(nameof(DesktopCanvas)).AsSingle();
        });
        desktop.ChangeInteractionMode(before);
        var presentation = rig.Scene.Instantiate<DesktopContextPanelPresentation>();
        var cancelled = 0;

        // Two rounds with one presentation show that it can be used again after a cancel. They
        // also catch a first menu that is cancelled a second time, since the total would then
        // exceed 2.
        for (var round = 0; round < 2; round++)
        {
            var menu = ContextPanelBuilder.ContextPanelForData(new ContextPanelData { ListEntries = [new ListEntryData { Text = "Connect" }] }, rig.Scene);
            menu.Cancelled += _ => cancelled++;
            presentation.Present(menu, new Vector3(0, 1, 2));
            Assert.Equal(InteractionMode.Pointer, desktop.CurrentInteractionMode);

            if (lookAround)
            {
                desktop.ChangeInteractionMode(InteractionMode.LookAround);
            }
            else
            {
                desktop.Pose.SwitchToNextPose();
            }

            rig.Frame();
            Assert.False(menu.Exists());
            // With LookAround before and a pose change, the mode goes LookAround, Pointer,
            // LookAround. With Pointer before and looking around, it ends on LookAround, because
            // the user's own choice outranks the remembered mode.
            Assert.Equal(lookAround ? InteractionMode.LookAround : before, desktop.CurrentInteractionMode);
            desktop.ChangeInteractionMode(before);
        }

        Assert.Equal(2, cancelled);
        Assert.Equal(!lookAround, presentation.CanChangeBackToPreviousInteractionMode);
    }

    [Fact]
    public void A_headset_menu_stands_0_4_m_towards_its_point_beside_the_line_of_sight_and_takes_input_first_until_it_closes()
    {
        // The compiler does not count an assignment inside the install lambda, so the variable
        // needs a value here.
        Engine.Camera eyes = null!;
        using var rig = new HudRig(Abstractions.Configuration.NovaraPlatform.Quest, install: scene =>
        {
            eyes = new Node("Eyes") { Position = new Vector3(0, 1.6f, 0) }.AddComponent<Engine.Camera>();
            scene.BindInstance<Abstractions.ICameraManager>(new Shell.Cameras.CameraManager(eyes));
        });
        var pointers = Engine.Interaction.PointerSystem.Install(rig.Host.World, withMouse: false);
        var presentation = rig.Scene.Instantiate<XRContextPanelPresentation>();
        var menu = ContextPanelBuilder.ContextPanelForData(new ContextPanelData { ListEntries = [new ListEntryData { Text = "Pick Up" }] }, rig.Scene);

        presentation.Present(menu, new Vector3(0, 1.6f, 3));
        rig.Frame();

        var offset = menu.Node.Position - eyes.Node.Position;
        // The point lies 3 m ahead at eye height, so the menu belongs at 0.4 along Z; the sideways
        // shift is checked apart from it and makes the straight distance slightly longer.
        Assert.Equal(0.4f, offset.Z, 3);
        Assert.True(offset.X > 0, "the menu stands right of the line to its point");
        Assert.Equal(0f, offset.Y, 3);
        Assert.True(pointers.ModalStack.Contains(menu.Node));

        menu.Close();
        rig.Frame();
        Assert.False(pointers.ModalStack.Contains(menu.Node));
    }
}
