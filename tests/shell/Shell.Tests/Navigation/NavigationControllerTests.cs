/*
 * Drives a NavigationController through closing a unit, ending a web session, showing an
 * information panel and going to the login, and checks what the user would see. Each test calls
 * Start, which builds a UnitRoad whose scene binds the controller together with a
 * RecordingPresentation for overlay panels, so that the tests can assert on what was presented.
 * Tasks and animations advance through the road's Run, RunUntil and RunSeconds, so a state is
 * checked only after one of these has given it time.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.UI.Panels;
using MenuBar = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Tests.Navigation;

public sealed class NavigationControllerTests
{
    [Fact]
    public void Closing_a_unit_lands_in_the_portal_which_is_kept_until_the_user_logs_out()
    {
        using var road = Start(out var presentation);
        var navigation = (NavigationController)road.Shell.Resolve<INavigationController>();
        // Hides the HUD for the login and pins it before the unit opens, so the checks after the
        // close prove that the way back to the portal undoes both.
        road.Hud.RequestHide(HudHideFlags.Login);
        road.Hud.ChangePin(true);
        road.Run(road.Open(), "the opening");

        road.Run(road.Loader.CloseTrainingAsync(), "the close");
        // The end of the close task is not enough: the portal must also be the HUD's content, with
        // its animation over, before the HUD's state is read.
        road.Shell.RunUntil("the portal to show", () => road.Hud.CurrentContent == navigation.PortalContent && !road.Hud.IsAnimating);

        var portal = navigation.PortalContent!;
        Assert.True(road.Hud.VisibilityForFlags(HudHideFlags.Login));
        Assert.False(road.Hud.Pinned);
        // A second call while the portal still exists must keep the same instance; after the
        // logout the same call must build a new one.
        navigation.GotoPortal(false);
        Assert.Same(portal, navigation.PortalContent);

        road.Run(road.Shell.Sdk.LogoutAsync(), "the logout");
        road.Shell.RunSeconds(0.1);
        Assert.False(portal.Exists());
        navigation.GotoPortal(false);
        Assert.NotSame(portal, navigation.PortalContent);
        Assert.Empty(presentation.Presented);
    }

    [Fact]
    public void On_the_web_there_is_no_portal_and_the_session_ends_with_a_notice()
    {
        using var road = Start(out var presentation);
        var navigation = (NavigationController)road.Shell.Resolve<INavigationController>();
        // The controller already exists here, so GotoPortal has to look at the platform when it is
        // called, not when it was constructed.
        road.Shell.Config.CurrentPlatform = NovaraPlatform.Web;

        navigation.GotoPortal(true);

        Assert.Null(navigation.PortalContent);
        var modal = Assert.IsType<DefaultModal>(Assert.Single(presentation.Presented).CurrentContent);
        Assert.Equal("Session Ended", modal.ModalData.Headline);
        Assert.Equal("Your learning session has ended. See you next time!", modal.ModalData.Message);
        Assert.Empty(modal.ModalData.Buttons);
    }

    [Fact]
    public void An_information_panel_closes_and_goes_when_its_content_leaves()
    {
        using var road = Start(out var presentation);
        var navigation = road.Shell.Resolve<INavigationController>();

        navigation.ShowLargeInformationPanel(new PanelData { Headline = "Hello", Message = "Read me", ShowCloseButton = false });

        var panel = Assert.Single(presentation.Presented);
        var modal = Assert.IsType<LargeDefaultModal>(panel.CurrentContent);
        Assert.False(modal.ShowCloseButton);
        // Without content the panel has to close by itself; it is gone only after its closing
        // animation, hence the wait of OpenCloseSeconds with a margin of 0.2 s.
        panel.UnregisterContent(modal);
        road.Shell.RunSeconds(ContentPanel.OpenCloseSeconds + 0.2);
        Assert.False(panel.Exists());
    }

    [Fact]
    public void The_login_is_shown_even_when_the_logout_fails()
    {
        using var road = Start(out var presentation);
        using var log = new LogLines("the logout failed");
        var navigation = (NavigationController)road.Shell.Resolve<INavigationController>();

        // The configuration cannot be written any more, so the logout ends in an error.
        var configFile = Path.Combine(road.Shell.Backend.DataFolder, AppConfig.FileName);
        // The file has to go first, because CreateDirectory throws where a file of that name
        // exists.
        File.Delete(configFile);
        Directory.CreateDirectory(configFile);

        road.Run(navigation.GotoLogin(), "the way to the login");

        Assert.Single(log.Errors);
        Assert.NotNull(navigation.Login);
        Assert.False(road.Hud.VisibilityForFlags(HudHideFlags.Login));
        Assert.NotEmpty(presentation.Presented);
    }

    private static UnitRoad Start(out RecordingPresentation presentation)
    {
        // A lambda cannot capture an out parameter, so the scene setup uses this local instead.
        var panels = new RecordingPresentation();
        presentation = panels;
        return UnitRoad.Start(scene =>
        {
            scene.Bind<MenuBar>().FromNewNode("Toolbar").AsSingle();
            scene.BindInstance<IKeyInputModel>(KeyInputModel.CreateBare());
            scene.BindInstance(new ControlSchemeManager());
            scene.BindInstance<IContentPanelPresentation>(panels).WithId(NavigationController.OverlayPresentation);
            // The toolbar gets a recorder of its own, so a panel sent there would not show up in
            // the list the tests check.
            scene.BindInstance<IContentPanelPresentation>(new RecordingPresentation()).WithId("toolbar_presentation");
            scene.Bind<INavigationController>().To<NavigationController>().AsSingle().NonLazy();
        });
    }
}
