/*
 * Opens the choice menu for a group and the hotspot inside it, renders it offscreen, and checks it
 * both by its layout rectangles and by the pixels it changes. OpenMenu, Point and Click drive the
 * pointer and run frames through Step, so input, layout and drawing advance together. The picture
 * taken before the menu opens is the baseline for Changed. The menu is then used with real pointer
 * moves and presses, first to pick a row and then to dismiss a second menu.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Scene.Hotspots;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Context;

namespace Corvane.Novara.Authoring.Tests.Pictures;

public sealed class ClusterMenuPictureTests
{
    private static readonly Vector3 BellPlace = new(0, 0, 3);

    /// <summary>
    /// The bell has no transform of its own and the group stands at the place BellPlace names, so a
    /// ray aimed there meets both. Moving the group means changing BellPlace too.
    /// </summary>
    private const string Gate =
        "{'title': 'Gate', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
        "{'uid': 'gate', 'type': 'group', 'subtype': 'generic', 'title': 'Gate', 'transform': {'position': {'x': 0, 'y': 0, 'z': 3}}, 'objects': [" +
        "{'uid': 'bell', 'type': 'hotspot', 'title': 'Bell', 'style': 'generic'}]}]}]}";

    [Fact]
    public void The_choice_menu_of_overlapping_objects_draws_at_the_hit_with_its_rows_inside_and_they_pick_and_dismiss()
    {
        using var scene = EditedScene.Open(Gate, desktopMenus: true);
        using var screen = GlContext.OrSkip(() => new OffscreenHost(960, 540, scene.Unit.Host.World));
        var group = scene.Object<GroupObject>("gate");
        var bell = scene.Object<HotspotObject>("bell").AuthoringHandle!;
        Step(screen);
        // Must be read before the menu opens, since the later comparison counts only what differs
        // from this picture.
        var before = screen.ReadPixels();
        var hit = scene.Camera.WorldToScreenPoint(BellPlace);
        var hitScreen = new Vector2(hit.X, hit.Y);

        var menu = OpenMenu(scene, screen, hitScreen);

        // Laid out: 284 wide rows, one under the other in hit order, inside the menu, which stands beside the hit.
        var frame = menu.Transform.ScreenRect()!.Value;
        var rows = menu.Entries.Select(row => row.Transform.ScreenRect()!.Value).ToList();
        Assert.Equal(["<b>Group:</b> Gate", "Bell"], menu.Entries.Select(row => row.Data.Text));
        // The menu is 316 units wide and its rows 284, so the ratio of drawn width to 316 gives
        // the scale of the canvas. A frame 632 pixels wide gives a scale of 2 and rows of 568.
        var scale = frame.Width / 316;
        Assert.All(rows, row => Assert.Equal(284 * scale, row.Width, 0.5f));
        Assert.All(rows, row => Assert.True(Inside(row, frame), $"row {row} lies inside the menu {frame}"));
        // Screen y runs upwards, so Y is a rectangle's lower edge and Max.Y its upper one; the
        // group's lower edge has to be at or over the bell's upper edge.
        Assert.True(rows[0].Y >= rows[1].Max.Y - 0.5f, $"the group's row {rows[0]} stands above the bell's {rows[1]}");
        // X with Max.Y is the menu's upper left corner, which has to lie within two pixels of the
        // hit.
        Assert.True(Vector2.Distance(new Vector2(frame.X, frame.Max.Y), hitScreen) < 2, $"the menu {frame} hangs right of and below the hit {hitScreen}");

        // Drawn: most of the menu's pixels differ from the picture without it.
        var path = Path.Combine(Path.GetTempPath(), "novara-authoring-choice-menu.png");
        screen.SavePng(path);
        var changed = Changed(before, screen.ReadPixels(), screen.PixelWidth, frame);
        Assert.True(changed > 0.6f, $"{changed:P0} of the menu's pixels are drawn in {path}");

        // Hovering a row highlights its item, a click on it selects that item and closes the menu.
        Point(scene, screen, rows[1].Center);
        Assert.Equal(AuthoringSelectionState.ListedAndHighlighted, bell.CurrentState);
        Assert.Equal(AuthoringSelectionState.Listed, group.CurrentState);
        Click(scene, screen, rows[1].Center);
        Assert.False(menu.Exists());
        Assert.Same(bell, scene.Selection.SelectedObject);

        // Dismissing a menu (a press beside it) deselects.
        scene.Selection.Deselect();
        var second = OpenMenu(scene, screen, hitScreen);
        Click(scene, screen, new Vector2(40, 40));
        Assert.False(second.Exists());
        Assert.Null(scene.Selection.SelectedObject);
        Assert.Null(scene.Selection.Cluster);
        Assert.Equal(AuthoringSelectionState.Selectable, bell.CurrentState);
    }

    /// <summary>
    /// Aims along the world ray to the bell while reporting the given screen point, then taps.
    /// Press and release each get a frame of their own, and three more run before the newest menu
    /// is read.
    /// </summary>
    private static ContextPanel OpenMenu(EditedScene scene, OffscreenHost screen, Vector2 hitScreen)
    {
        scene.Pointer.AimAt(scene.Camera.Node.Position, BellPlace, hitScreen);
        Step(screen);
        scene.Pointer.Press();
        Step(screen);
        scene.Pointer.Release();
        Step(screen, 3);
        var menu = scene.Menus.Last!;
        Assert.True(menu.Exists());
        return menu;
    }

    /// <summary>Puts the pointer on a screen point whose ray meets nothing of the scene.</summary>
    private static void Point(EditedScene scene, OffscreenHost screen, Vector2 at)
    {
        // With the ray passing the scene by, only the screen position counts, so whatever reacts
        // is part of the interface and not an object behind it.
        scene.Pointer.AimAt(scene.Camera.Node.Position, new Vector3(0, 40, 3), at);
        Step(screen, 2);
    }

    /// <summary>
    /// Points first, so the row has been hovered for two frames before the press arrives.
    /// </summary>
    private static void Click(EditedScene scene, OffscreenHost screen, Vector2 at)
    {
        Point(scene, screen, at);
        scene.Pointer.Press();
        Step(screen);
        scene.Pointer.Release();
        Step(screen, 2);
    }

    private static void Step(OffscreenHost screen, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            screen.Step();
        }
    }

    /// <summary>
    /// Allows half a pixel of rounding on each side: with an outer left edge at 100, an inner one
    /// at 99.6 passes and one at 99.4 fails.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>The share of pixels inside a screen rectangle (from the lower left) that differ between two pictures.</summary>
    private static float Changed(byte[] before, byte[] after, int width, UiRect rect)
    {
        // Four bytes make a pixel: a picture of 960 by 540 has 2,073,600 bytes, and dividing by 4
        // and then by 960 gives 540.
        var height = before.Length / 4 / width;
        int changed = 0, total = 0;
        // Two pixels are left out along each edge, so a rectangle from 100 to 200 is compared from
        // 102 to 197.
        for (var y = (int)rect.Y + 2; y < (int)rect.Max.Y - 2; y++)
        {
            for (var x = (int)rect.X + 2; x < (int)rect.Max.X - 2; x++)
            {
                // Rows as read run from the bottom of the screen up.
                var i = ((Math.Clamp(y, 0, height - 1) * width) + Math.Clamp(x, 0, width - 1)) * 4;
                // Clamping keeps the index inside the array; a point off the screen reads the
                // nearest edge pixel and still counts towards the total.
                total++;
                // Adds up the differences in red, green and blue and ignores alpha. A change of 10
                // in each channel makes 30 and does not count; 31 does.
                if (Math.Abs(before[i] - after[i]) + Math.Abs(before[i + 1] - after[i + 1]) + Math.Abs(before[i + 2] - after[i + 2]) > 30)
                {
                    changed++;
                }
            }
        }

        // A rectangle too small to survive the inset gives 0 instead of a division by zero, which
        // fails the caller's threshold. The cast keeps the division from being cut to a whole
        // number.
        return total == 0 ? 0 : (float)changed / total;
    }
}
