/*
 * Checks the defaults of text fields and images and how they share the pointer with what lies
 * behind them. The tests show elements in a toolkit scene, bring the layout up to date, then pick
 * or click at points converted to screen coordinates. Links are opened through LinkOpener, which
 * the tests replace so that no browser is started.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Tests;

public sealed class TextAndImageTests
{
    [Fact]
    public void A_textfield_without_settings_is_24_px_condensed_anthracite_left_and_middle_and_keeps_the_size_it_was_given()
    {
        using var ui = new ToolkitScene();
        var text = UIObjectTextfield.Create("Hello", new Vector2(300, 60));
        Assert.Equal(new Vector2(0, 1), text.Transform.Pivot);
        ui.Show(text);

        var settings = text.TextComponent.Settings;
        Assert.Equal(24, settings.Size);
        Assert.Same(ToolkitLook.FontFor(CorvaneFontTypes.Condensed), settings.Font);
        Assert.Equal(Engine.UI.Alignment.MiddleLeft, settings.Alignment);
        Assert.Equal(TextOverflow.Overflow, settings.Overflow);
        Assert.Equal(default, settings.Margins);
        Assert.Equal(ToolkitLook.Anthracite, text.Color);
        Assert.Equal(new Vector2(300, 60), text.Size);

        // The size given at creation holds until this call, which shrinks the field to its text.
        // The font decides the exact figures, hence the ranges.
        text.UsePreferredSize();
        Assert.InRange(text.Size.X, 30, 80);
        Assert.InRange(text.Size.Y, 20, 40);
    }

    [Fact]
    public void Plain_text_lets_the_pointer_through_and_a_link_takes_it_from_the_next_frame_opening_only_web_pages()
    {
        using var ui = new ToolkitScene();
        var behind = UIObjectImage.Create(null, new Vector2(600, 100));
        ui.Show(behind);
        // The image behind must accept the pointer, or the pick would return nothing and not show
        // that the text lets it through.
        behind.Image.RaycastTarget = true;
        var text = ui.Show(UIObjectTextfield.Create("Read the terms", new Vector2(600, 100)));
        var opened = new List<Uri>();
        text.LinkOpener = opened.Add;
        ui.Step();
        Assert.Same(behind.Image, ui.Pointer.Pick(ui.CentreOf(text))?.Graphic);

        text.TextComponent.Text = "<link=\"https://example.org/terms\">Read the terms and the conditions</link>";
        // The text begins to take the pointer only in a frame after it gains a link, and the
        // link's area is known only once the layout is rebuilt.
        ui.Step();
        ui.Root.Canvas.ForceRebuild();
        var link = text.TextComponent.Links[0];
        var onLink = ui.ScreenPointOf(text.Transform, link.Area.Center);
        Assert.Same(text.TextComponent, ui.Pointer.Pick(onLink)?.Graphic);

        ui.Pointer.Click(onLink);
        Assert.Equal([new Uri("https://example.org/terms")], opened);

        // None of these is a web address: three have other schemes and "terms" has none. The
        // visible words stay the same, so the point found for the first link still lies on each
        // new one, and the count of opened pages must remain one.
        foreach (var refused in new[] { "file:///etc/passwd", "javascript:alert(1)", "mailto:a@b.c", "terms" })
        {
            text.TextComponent.Text = $"<link=\"{refused}\">Read the terms and the conditions</link>";
            ui.Root.Canvas.ForceRebuild();
            ui.Pointer.Click(onLink);
        }

        Assert.Single(opened);
    }

    [Fact]
    public void A_click_beside_the_link_is_not_consumed()
    {
        using var ui = new ToolkitScene();
        var text = ui.Show(UIObjectTextfield.Create("<link=\"https://example.org\">here</link>", new Vector2(600, 100)));
        text.LinkOpener = _ => Assert.Fail("nothing should open");
        ui.Step();
        var data = ui.Pointer.Data;

        // The text's pivot is its upper left corner, so Y runs negative downwards. The point (550,
        // -50) is inside the 600 by 100 field but far to the right of the short word, so it tests
        // the link's area and not the field's.
        ui.Pointer.Click(ui.ScreenPointOf(text.Transform, new Vector2(550, -50)));

        Assert.False(data.Used);
    }

    [Fact]
    public void An_image_without_settings_is_untinted_and_simple_and_never_takes_the_pointer()
    {
        using var ui = new ToolkitScene();
        var image = ui.Show(UIObjectImage.Create(ToolkitSprites.FilledCircle, new Vector2(64, 64)));

        Assert.Equal(Color.White, image.Color);
        Assert.Equal(ImageType.Simple, image.Image.Type);
        Assert.Equal(new Vector2(64, 64), image.Size);
        // The pointer is aimed at the centre of the only element shown, so a null pick means the
        // image itself does not take it.
        Assert.Null(ui.Pointer.Pick(ui.CentreOf(image)));

        image.Enabled = false;
        Assert.False(image.Image.Enabled);
    }
}
