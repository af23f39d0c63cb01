/*
 * Drives the desktop toolbar, the exit button of a learning unit and the overlay panel through
 * simulated keys and pointer clicks, in a HUD rig without a display. The constructor binds the
 * services, resolves the presentations and menu, and leaves the bar closed in look-around mode,
 * the state from which the tests start. Tests then raise loader events on the rig and read the
 * result from the menu's hide flags, the HUD's visibility and the recorded navigation panels.
 * Input takes effect only when frames are stepped, which PressCtrl and ClickScreen do themselves.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Panels;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.Shell.Tests.Huds;
using Corvane.Novara.Shell.Toolbars;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;
using Flags = Corvane.Novara.UI.Toolbars.Toolbar.HideFlags;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Tests.Toolbars;

public sealed class MenuBarTests : IDisposable
{
    private readonly RecordingNavigation _navigation = new();
    /// <summary>
    /// Assigned inside the install callback handed to the rig, so it cannot be readonly.
    /// </summary>
    private ControlSchemeManager _controls = null!;
    private readonly DesktopService _desktop = new();
    private readonly HudRig _rig;
    private readonly CanvasPointer _pointer;

    public MenuBarTests()
    {
        _rig = new HudRig(install: scene =>
        {
            scene.BindInstance<INavigationController>(_navigation);
            _controls = new ControlSchemeManager();
            scene.BindInstance(_controls);
            scene.BindInstance(_desktop);
            scene.Bind<DesktopCanvas>().FromNewNode(nameof(DesktopCanvas)).AsSingle();
            scene.Bind<ToolbarWidget>().To<ClosableMenuBar>().FromNewNode("Toolbar").AsSingle();
            SoundUtil.RegisterTemplate(scene.Templates);
            scene.Bind<SoundUtil>().FromTemplate(NovaraResources.Utils.SoundUtil).AsSingle();
            scene.Install<HudInstaller>();
        });
        // Both modes are registered before one is chosen. Starting in LookAround makes the change
        // to Pointer visible when the bar opens.
        _desktop.RegisterMode(InteractionMode.Pointer);
        _desktop.RegisterMode(InteractionMode.LookAround);
        _desktop.ChangeInteractionMode(InteractionMode.LookAround);
        Presentation = (DesktopToolbarPresentation)_rig.Scene.Resolve<IToolbarPresentation>();
        Overlay = (DesktopOverlayContentPanelPresentation)_rig.Scene.Resolve<IContentPanelPresentation>("overlay_presentation");
        _rig.Scene.Install<LearningUnitMenuBarButtonInstaller>();
        Menu = _rig.Scene.Resolve<ToolbarWidget>();
        var canvas = _rig.Scene.Resolve<DesktopCanvas>();
        // A fixed screen size gives the canvas known dimensions, on which the positions computed
        // in ClickScreen depend.
        canvas.Canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(1920, 1080);
        _pointer = new CanvasPointer(_rig.Host.World);
        _rig.Frame();
    }

    private DesktopToolbarPresentation Presentation { get; }

    private DesktopOverlayContentPanelPresentation Overlay { get; }

    private ToolbarWidget Menu { get; }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_desktop_bar_starts_closed_behind_its_open_button_and_Ctrl_or_the_button_opens_it()
    {
        Assert.True(Menu.IsOnlyHiddenByFlag(Flags.DeactivatedByUser));
        Assert.True(Presentation.ToggleButton.IsVisible);
        Assert.Equal("Open menu [CTRL]", Presentation.ToggleButton.Data.TooltipText);

        ClickScreen(Presentation.ToggleButton);
        Assert.False(Menu.IsHidden);
        Assert.False(Presentation.ToggleButton.IsVisible);
        Assert.Equal(InteractionMode.Pointer, _desktop.CurrentInteractionMode);

        PressCtrl();
        Assert.True(Menu.IsOnlyHiddenByFlag(Flags.DeactivatedByUser));
        // The bar is now hidden for two reasons. The open button shows when the user closed the
        // bar, but not while a modal hides it as well.
        Menu.RequestHide(Flags.Modal);
        _rig.Frame();
        Assert.False(Presentation.ToggleButton.IsVisible);
        // Lifting the modal flag leaves the user's own flag set, so Ctrl is still needed to open
        // the bar.
        Menu.RequestShow(Flags.Modal);
        PressCtrl();
        Assert.False(Menu.IsHidden);
    }

    [Fact]
    public void A_unit_being_learnt_closes_the_bar_hides_the_HUD_and_its_exit_button_asks_before_leaving()
    {
        var unit = new TestUnitContext(new TrainingConfig());
        // Opens the bar first, so that its closing can be put down to the unit.
        PressCtrl();
        _rig.Run(_rig.Loader.RaiseOpen(unit), "opening the unit");
        Assert.True(Menu.IsFlagSet(Flags.DeactivatedByUser));
        Assert.False(_rig.Hud.VisibilityForFlags(HudHideFlags.Learn));
        var exit = Assert.IsType<UI.Buttons.NovaraButton>(Assert.Single(Menu.AllButtons));
        Assert.Equal("Exit the learning unit", exit.Data.TooltipText);

        // Opening the unit closed the bar, and its exit button can be clicked only after the bar
        // is opened again.
        PressCtrl();
        ClickScreen(exit);
        var question = Assert.Single(_navigation.Panels);
        Assert.Equal(("Leave Unit?", "Do you really want to leave this unit?"), (question.Headline, question.Message));
        Assert.Equal(["No", "Yes"], question.Buttons.Select(b => b.Label));
        // "No" carries no action of its own, so choosing it leaves the unit open.
        Assert.Null(question.Buttons[0].OnClick);

        // "Yes" asks the loader to close and brings the HUD back at once, before the loader
        // reports the unit as closed below.
        question.Buttons[1].OnClick!();
        Assert.Equal(1, _rig.Loader.Closes);
        Assert.True(_rig.Hud.VisibilityForFlags(HudHideFlags.Learn));

        // The close event removes the exit button and detaches the failure listener from the unit.
        // The bar stays open, since Ctrl opened it before the click.
        _rig.Run(_rig.Loader.RaiseClose(unit), "closing the unit");
        Assert.Empty(Menu.AllButtons);
        Assert.False(Menu.IsHidden);
        Assert.False(unit.HasFailureListeners);

        _rig.Loader.IsBusy = true;
        using var errors = new LogLines("Loader is still busy");
        _rig.Run(_rig.Loader.RaiseOpen(unit), "opening again");
        PressCtrl();
        ClickScreen(Menu.AllButtons[0]);
        // The one panel is still the question from the first exit; a busy loader yields a logged
        // error instead of a second question.
        Assert.Single(_navigation.Panels);
        Assert.Single(errors.Errors);
    }

    [Fact]
    public void A_unit_that_cannot_open_shows_Sorry_over_everything_and_OK_leaves_it()
    {
        var unit = new TestUnitContext(new TrainingConfig());
        _rig.Run(_rig.Loader.RaiseFailedToOpen(unit, new InvalidOperationException("no document")), "failing to open");

        // Held in a local because the overlay drops its reference on closing, and the test still
        // has to see that the panel itself is destroyed.
        var panel = Overlay.ContentPanel!;
        var dialog = Assert.IsType<ErrorModal>(panel.CurrentContent);
        Assert.Equal(("Sorry", "The unit could not be opened."), (dialog.ModalHeaderModel!.Headline, dialog.ModalText));
        Assert.False(_rig.Hud.EffectiveVisibility);
        Assert.True(Menu.IsFlagSet(Flags.Modal));

        dialog.InvokeConfirmation(null!);
        // Gives the panel time to close before its removal is checked.
        _rig.Seconds(0.5);
        Assert.Equal(1, _rig.Loader.Closes);
        Assert.True(_rig.Hud.EffectiveVisibility);
        Assert.Null(Overlay.ContentPanel);
        Assert.False(panel.Exists());
    }

    [Fact]
    public void A_panel_destroyed_while_shown_leaves_its_place_to_the_next_one()
    {
        var profile = ContentPanel.Build(_rig.Scene);
        Assert.True(Overlay.PresentContentPanel(profile));
        // The overlay holds one panel at a time and refuses another by returning false rather than
        // replacing the first.
        Assert.False(Overlay.PresentContentPanel(ContentPanel.Build(_rig.Scene)));

        // The panel is destroyed directly instead of being closed through the overlay. After a
        // frame the overlay must have noticed, or the HUD would stay hidden and the next panel be
        // refused.
        profile.Destroy();
        _rig.Frame();
        Assert.True(_rig.Hud.EffectiveVisibility);
        Assert.True(Overlay.PresentContentPanel(ContentPanel.Build(_rig.Scene)));
        Assert.False(_rig.Hud.EffectiveVisibility);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the key is seen going down and is up
    /// again before the next call.
    /// </summary>
    private void PressCtrl()
    {
        _rig.Inject.Press(Key.LeftCtrl);
        _rig.Frame();
        _rig.Inject.Release(Key.LeftCtrl);
        _rig.Frame();
    }

    /// <summary>
    /// Clicks through the pointer rather than calling the button's handler, so the button must
    /// really be reachable at its place on the screen.
    /// </summary>
    private void ClickScreen(UI.Buttons.IButton button)
    {
        var canvas = _rig.Scene.Resolve<DesktopCanvas>().Canvas;
        // The layout is rebuilt first, since the button's rectangle is read right after and could
        // otherwise be out of date.
        canvas.Canvas.ForceRebuild();
        var rect = button.Transform;
        var world = rect.LocalToWorldPoint(rect.Rect.Center);
        var local = canvas.Node.InverseTransformPoint(world);
        // Moves the origin from the canvas centre to its corner: on a 1920 by 1080 canvas at scale
        // factor 1, local (0, 0) becomes (960, 540).
        var screen = new Vector2(local.X, local.Y) + (canvas.Transform.Rect.Size * canvas.Canvas.ScaleFactor / 2);
        _pointer.Click(screen);
        // Takes the pointer off the button into a corner, so that it does not go on hovering there
        // during later steps.
        _pointer.Move(new Vector2(2, 2));
        _rig.Frame();
    }
}
