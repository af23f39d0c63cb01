/*
 * Drives a Dropdown through simulated clicks on a canvas whose middle is at (400, 300) on the
 * screen, with y pointing up. The box therefore spans 300 to 500 by 380 to 420, and its open list
 * hangs below it.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI.Tests;

public sealed class DropdownTests
{
    [Fact]
    public void Choosing_from_the_open_list_sets_the_value_and_a_click_outside_closes_it()
    {
        using var ui = new UiScene();
        var font = Font.FromFamily("DejaVu Sans");
        var box = ui.Image("language", size: new Vector2(200, 40), position: new Vector2(0, 100));
        // The label is not handed to the dropdown, yet it is expected to show the chosen option.
        var caption = new Node("Caption", box.Node).AddComponent<Label>();
        caption.Settings = new TextSettings { Font = font, Size = 20 };
        var dropdown = box.Node.AddComponent<Dropdown>();
        dropdown.SetOptions(["English", "Deutsch", "Français"]);
        var chosen = new List<int>();
        dropdown.ValueChanged += chosen.Add;
        var pointer = new CanvasPointer(ui.Host.World);

        pointer.Click(new Vector2(400, 400));
        Assert.True(dropdown.IsOpen);
        Assert.Equal(3, dropdown.Items.Count);

        // The box's lower edge is at y = 380 on the screen; the second item spans 40 to 80 pixels below it.
        pointer.Click(new Vector2(400, 380 - 60));
        Assert.Equal([1], chosen);
        Assert.Equal("Deutsch", caption.Text);
        // Closing is checked after a step, not straight after the click.
        ui.Step();
        Assert.False(dropdown.IsOpen);

        pointer.Click(new Vector2(400, 400));
        Assert.True(dropdown.IsOpen);
        // This point misses both box and list, so the list closes without a second ValueChanged.
        pointer.Click(new Vector2(20, 20));
        ui.Step();
        Assert.False(dropdown.IsOpen);
        Assert.Equal([1], chosen);
    }
}
