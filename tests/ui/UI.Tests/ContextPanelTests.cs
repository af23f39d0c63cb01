/*
 * Pins down the context menu built by ContextPanelBuilder: its layout, the events a press raises,
 * and how it goes away. Menu supplies numbered entries, and most tests append entry texts and the
 * Cancelled and Closed events to one list, so that a single comparison proves both what happened
 * and in which order. Layout and simple clicks run in a ToolkitScene, while the tests of the modal
 * stack, the desktop overlay and dialogs need a host or a PanelScene. A test that pushes a menu on
 * the ModalStack takes it off again in its Closed handler.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Context;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Tests.Panels;

namespace Corvane.Novara.UI.Tests;

public sealed class ContextPanelTests
{
    /// <summary>
    /// A row takes 80 px and the frame 16 px on each side, so three rows give 3 * 80 + 32 = 272 and
    /// none leaves the bare 32. The width stays 316 whatever the rows, of which 316 - 32 = 284 are
    /// left for a row.
    /// </summary>
    [Theory]
    [InlineData(3, 272)]
    [InlineData(1, 112)]
    [InlineData(0, 32)]
    public void A_menu_is_its_rows_and_16_px_of_frame_around_them(int rows, float height)
    {
        using var ui = new ToolkitScene();

        var menu = ui.Show(ContextPanelBuilder.ContextPanelForData(Menu(rows, _ => { })));
        ui.Root.Canvas.ForceRebuild();

        Assert.Equal(new Vector2(316, height), menu.Size);
        Assert.Equal(rows, menu.Entries.Count);
        Assert.All(menu.Entries, row => Assert.Equal(284, row.Transform.Rect.Width, 0.01f));
        // An empty menu has no first entry to measure. Y grows upwards on the screen, so the
        // frame's top minus the row's top is the positive gap.
        if (rows > 0)
        {
            var top = ui.ScreenPointOf(menu.Entries[0].Transform, new Vector2(0, menu.Entries[0].Transform.Rect.Max.Y)).Y;
            var frameTop = ui.ScreenPointOf(menu.Transform, new Vector2(0, menu.Transform.Rect.Max.Y)).Y;
            Assert.Equal(16, frameTop - top, 0.5f);
        }
    }

    [Fact]
    public void A_row_runs_its_action_and_a_menu_closed_by_it_raises_only_closed()
    {
        using var ui = new ToolkitScene();
        var events = new List<string>();
        // Declared ahead of its creation because the row action captures it; it is assigned long
        // before the click that runs the action.
        ContextPanel? menu = null;
        menu = ui.Show(ContextPanelBuilder.ContextPanelForData(Menu(3, text =>
        {
            events.Add(text);
            menu!.Close();
        })));
        menu.Cancelled += _ => events.Add("cancelled");
        menu.Closed += _ => events.Add("closed");
        ui.Root.Canvas.ForceRebuild();

        ui.Pointer.Click(ui.CentreOf(menu.Entries[1]));
        ui.Step();

        // The entry comes first because its action itself calls Close, and closing that way does
        // not count as cancelling.
        Assert.Equal(["Entry 2", "closed"], events);
        Assert.False(menu.Exists());
    }

    /// <summary>
    /// The middle button is the counter-example: it must raise no event and leave the menu
    /// standing.
    /// </summary>
    [Theory]
    [InlineData(PointerButton.Left, true)]
    [InlineData(PointerButton.Right, true)]
    [InlineData(PointerButton.Middle, false)]
    public void A_select_or_menu_press_on_the_frame_beside_the_rows_cancels_then_closes(PointerButton button, bool dismisses)
    {
        using var ui = new ToolkitScene();
        var events = new List<string>();
        var menu = ui.Show(ContextPanelBuilder.ContextPanelForData(Menu(2, events.Add)));
        menu.Cancelled += _ => events.Add("cancelled");
        menu.Closed += _ => events.Add("closed");
        ui.Root.Canvas.ForceRebuild();

        // 6 px in from the lower left corner lies within the 16 px frame, so the press meets the
        // menu itself and no row.
        var frame = ui.ScreenPointOf(menu.Transform, menu.Transform.Rect.Min + new Vector2(6, 6));
        ui.Pointer.Move(frame);
        ui.Pointer.Press(button);
        ui.Pointer.Release(button);
        ui.Step();

        Assert.Equal(dismisses ? ["cancelled", "closed"] : [], events);
        Assert.Equal(!dismisses, menu.Exists());
    }

    [Fact]
    public void As_the_modal_handler_the_menu_is_cancelled_by_a_press_anywhere_else_while_its_rows_still_click()
    {
        using var host = new HeadlessHost();
        // The nodes below are created without naming a world, so the host's world has to be
        // current first.
        host.World.MakeCurrent();
        var input = InputSystem.Install(host.World);
        var inject = new InputInjector(input);
        var pointers = PointerSystem.Install(host.World);
        var camera = new Node("Camera").AddComponent<Camera>();
        camera.PixelSize = ToolkitScene.ScreenSize;
        pointers.Camera = camera;
        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Overlay");
        canvas.Canvas.Mode = CanvasMode.Screen;
        canvas.Canvas.ScreenCamera!.PixelSize = ToolkitScene.ScreenSize;
        var events = new List<string>();
        var container = new DiContainer();
        container.Build();
        // These row actions only record their text, so the menu survives the first click and is
        // there for the second to cancel.
        var menu = ContextPanelBuilder.ContextPanelForData(Menu(2, events.Add), container);
        Assert.Same(container, menu.Container);
        canvas.PlaceAligned(menu, Alignment.MiddleCenter, Vector2.Zero);
        canvas.Canvas.ForceRebuild();
        menu.Cancelled += _ => events.Add("cancelled");
        menu.Closed += _ =>
        {
            events.Add("closed");
            // The stack is emptied here, by the code that pushed the menu; the count of 0 at the
            // end depends on it.
            pointers.ModalStack.Remove(menu.Node);
        };
        pointers.ModalStack.Push(menu.Node);

        // Move, press and release each get a frame of their own, so the pointer system meets them
        // one after another.
        void Click(Vector2 screen)
        {
            inject.MoveMouse(screen);
            host.Step();
            inject.Press(MouseButton.Left);
            host.Step();
            inject.Release(MouseButton.Left);
            host.Step();
        }

        var row = menu.Entries[0];
        // The row's centre is brought into the canvas's space, whose origin is the middle of the
        // screen. Adding half the screen size turns it into a mouse position counted from the
        // lower left corner.
        var rowCentre = canvas.Node.InverseTransformPoint(row.Transform.LocalToWorldPoint(row.Transform.Rect.Center));
        Click(new Vector2(rowCentre.X, rowCentre.Y) + (ToolkitScene.ScreenSize / 2));
        // This point is off the menu, yet the press reaches it because the menu is on the modal
        // stack.
        Click(new Vector2(100, 100));

        Assert.Equal(["Entry 1", "cancelled", "closed"], events);
        Assert.False(menu.Exists());
        Assert.Equal(0, pointers.ModalStack.Count);
    }

    [Fact]
    public void A_menu_put_beside_a_point_of_the_desktop_overlay_is_laid_out_drawn_and_kept_there_by_the_overlay_itself()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var desktop = DesktopCanvas.Create();
        var overlay = desktop.Canvas.Canvas;
        overlay.ScreenCamera!.PixelSize = ToolkitScene.ScreenSize;
        // The overlay settles for two frames before its rebuilds are counted, so that a higher
        // count later is owed to the menu.
        host.RunFrames(2);
        var rebuilds = overlay.RebuildCount;
        var menu = ContextPanelBuilder.ContextPanelForData(Menu(2, _ => { }));

        desktop.Canvas.PlaceInsideBounds(menu, new Vector2(600, 500), 24);
        host.RunFrames(1);

        Assert.True(overlay.RebuildCount > rebuilds, "the overlay redraws with the menu on it");
        var frame = menu.Transform.ScreenRect()!.Value;
        Assert.Equal(new Vector2(600, 500), new Vector2(frame.X, frame.Max.Y));
        var rows = menu.Entries.Select(row => row.Transform.ScreenRect()!.Value).ToList();
        // The given point became the menu's top left corner. With 16 px of frame the first row
        // starts at 500 - 16 = 484 and x = 616, and the second 80 px lower at 404.
        Assert.Equal([484f, 404f], rows.Select(row => row.Max.Y));
        Assert.All(rows, row => Assert.Equal(616, row.X, 0.01f));

        // Laid out again (as after a change of the window), the overlay leaves the menu where it was put.
        desktop.Canvas.Transform.Apply();
        host.RunFrames(1);
        Assert.Equal(frame, menu.Transform.ScreenRect()!.Value);
    }

    [Fact]
    public void A_dialog_that_opens_dismisses_the_menu_shown_in_front_while_a_plain_panel_leaves_it_open()
    {
        using var scene = new PanelScene();
        var pointers = PointerSystem.Install(scene.Ui.Host.World, withMouse: false);
        var events = new List<string>();
        var menu = scene.Ui.Show(ContextPanelBuilder.ContextPanelForData(Menu(2, events.Add)));
        menu.Cancelled += _ => events.Add("cancelled");
        menu.Closed += closed =>
        {
            events.Add("closed");
            pointers.ModalStack.Remove(closed.Node);
        };
        pointers.ModalStack.Push(menu.Node);

        var list = scene.Panel();
        list.RegisterContent<PanelContent>();
        scene.OpenFully(list);
        // The plain panel is fully open by now, so a late dismissal would have been recorded as
        // well.
        Assert.Empty(events);

        var dialog = scene.Panel();
        dialog.RegisterContent(ModalContent.Create<DefaultModal>(scene.Container, "Unsaved", new PanelData
        {
            Headline = ModalContentResources.UnsavedChanges.Headline,
            Message = ModalContentResources.UnsavedChanges.Message,
        }));
        dialog.Open();

        // Compared straight after Open, with no frame in between: the dismissal has to happen
        // within that call.
        Assert.Equal(["cancelled", "closed"], events);
        Assert.Equal(0, pointers.ModalStack.Count);
        scene.OpenFully(dialog);
        Assert.False(menu.Exists());
    }

    private static ContextPanelData Menu(int rows, Action<string> clicked)
    {
        var data = new ContextPanelData();
        for (var i = 1; i <= rows; i++)
        {
            // The text is a new variable in each round, so each action keeps its own. Capturing
            // the loop's i instead would give them all its final value.
            var text = $"Entry {i}";
            data.ListEntries.Add(new ListEntryData { Text = text, OnClick = () => clicked(text) });
        }

        return data;
    }
}
