/*
 * Exercises InputField through a simulated pointer and keyboard: editing, content checks, masking,
 * scrolling and focus. The Field helper builds the field in the middle of the canvas and clicks
 * it, so each test starts with the focus already taken. Keys then go through the CanvasPointer to
 * whichever field has the focus, and the tests compare the field's own text with what its label
 * displays.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI.Tests;

public sealed class InputFieldTests
{
    /// <summary>
    /// The middle of the default canvas on the screen, which is also the middle of the field under
    /// test.
    /// </summary>
    private static readonly Vector2 Centre = new(400, 300);

    /// <summary>
    /// The returned field is focused and empty, and its left edge lies at Centre.X - width / 2 on
    /// the screen.
    /// </summary>
    private static (InputField Field, Label Label, CanvasPointer Pointer) Field(UiScene ui, float width = 200)
    {
        var background = ui.Image("field", size: new Vector2(width, 40));
        var label = new Node("Text", background.Node).AddComponent<Label>();
        label.Settings = new TextSettings { Font = Font.FromFamily("DejaVu Sans"), Size = 20, Alignment = Alignment.MiddleLeft };
        var field = background.Node.AddComponent<InputField>();

        // Each field its own clipboard: the system one is shared by every test of the run.
        field.Clipboard = new MemoryClipboard();
        var pointer = new CanvasPointer(ui.Host.World);
        pointer.Click(Centre);
        return (field, label, pointer);
    }

    [Fact]
    public void Typing_goes_to_the_focused_field_at_the_caret_and_keys_edit_and_select()
    {
        using var ui = new UiScene();
        var (field, label, pointer) = Field(ui);
        var values = new List<string>();
        field.ValueChanged += values.Add;

        Assert.True(field.IsFocused);
        pointer.Type("helo");
        // The caret goes from 4 back to 3, so the next letter lands before the "o" and leaves the
        // caret at 4.
        pointer.Key(EditKey.Left);
        pointer.Type("l");
        Assert.Equal("hello", field.Text);
        Assert.Equal(4, field.CaretPosition);

        pointer.Key(EditKey.Home);
        pointer.Key(EditKey.Right, shift: true);
        pointer.Key(EditKey.Right, shift: true);
        Assert.Equal("he", field.SelectedText);
        // Cutting "he" leaves "llo", and pasting at the end gives "llohe". This passes through the
        // field's own clipboard.
        pointer.Key(EditKey.Cut);
        pointer.Key(EditKey.End);
        pointer.Key(EditKey.Paste);
        Assert.Equal("llohe", field.Text);
        Assert.Equal("llohe", label.Text);

        pointer.Key(EditKey.Backspace);
        pointer.Key(EditKey.Home);
        pointer.Key(EditKey.Delete);
        Assert.Equal("loh", field.Text);
        // ValueChanged fires once per typed character, with the whole text after that character.
        Assert.Equal(["h", "he", "hel", "helo", "hello"], values.Take(5));
        Assert.Equal("loh", values[^1]);
    }

    /// <summary>
    /// Characters that do not fit are dropped one by one and typing goes on: a minus counts at the
    /// start, and a second point or @ is skipped while the rest is kept.
    /// </summary>
    [Theory]
    [InlineData(InputContent.Integer, "-12-3a4", "-1234")]
    [InlineData(InputContent.Decimal, "3.1.4x", "3.14")]
    [InlineData(InputContent.Alphanumeric, "a b_c1", "abc1")]
    [InlineData(InputContent.Email, "me@x@y.org", "me@xy.org")]
    [InlineData(InputContent.Standard, "any thing!", "any thing!")]
    public void Each_character_is_checked_against_the_content_type(InputContent content, string typed, string kept)
    {
        using var ui = new UiScene();
        var (field, _, pointer) = Field(ui);
        field.Content = content;

        pointer.Type(typed);

        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void A_password_shows_its_mask_and_is_not_copied_and_the_limit_and_custom_check_hold()
    {
        using var ui = new UiScene();
        var (field, label, pointer) = Field(ui);
        field.Password = true;
        field.CharacterLimit = 5;
        // The check returns the character to insert, so it can change input as well as judge it.
        field.Validate = (_, _, c) => char.ToUpperInvariant(c);

        pointer.Type("secret");
        pointer.Key(EditKey.SelectAll);
        pointer.Key(EditKey.Copy);

        Assert.Equal("SECRE", field.Text);
        // The mask is confined to the label; Text keeps the real characters, cut at the limit of
        // five.
        Assert.Equal("•••••", label.Text);
        Assert.Equal(string.Empty, field.Clipboard.Text);
    }

    [Fact]
    public void Long_text_scrolls_to_keep_the_caret_inside_the_field_and_back()
    {
        using var ui = new UiScene();
        var (field, label, pointer) = Field(ui, width: 100);

        pointer.Type("a rather long line of text");
        Assert.True(field.ScrollOffset > 0);
        // The caret's place in the text less the scroll gives its place in the visible 100 pixels.
        var caretInField = label.CaretX(field.CaretPosition) - field.ScrollOffset;
        Assert.InRange(caretInField, 0f, 100f);

        pointer.Key(EditKey.Home);
        Assert.Equal(0f, field.ScrollOffset);
    }

    [Fact]
    public void A_press_puts_the_caret_where_it_lands_and_a_click_elsewhere_takes_the_focus_away()
    {
        using var ui = new UiScene();
        var (field, label, pointer) = Field(ui);
        pointer.Type("abcdef");
        var x = label.CaretX(3);
        // Turns the caret's offset into a screen point: the 200 wide field starts 100 to the left
        // of its centre.
        var screen = new Vector2(Centre.X - 100 + x, Centre.Y);

        pointer.Click(screen);
        Assert.Equal(3, field.CaretPosition);

        pointer.Click(new Vector2(10, 10));
        Assert.False(field.IsFocused);
        // With the focus gone, typed characters must reach no field.
        pointer.Type("zzz");
        Assert.Equal("abcdef", field.Text);
    }
}
