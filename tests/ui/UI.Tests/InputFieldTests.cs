using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.InputFields;
using Corvane.Novara.UI.Keyboard;

namespace Corvane.Novara.UI.Tests;

public sealed class InputFieldTests
{
    private static readonly Vector2 Away = new(5, 5);

    public static TheoryData<string, string, bool, bool> Rules => new()
    {
        { "device", "ABC", true, false },
        { "device", "AB12", true, true },
        { "device", "ABCD1234", true, true },
        { "device", "ABCD12345", false, false },
        { "device", "abcd", false, false },
        { "device", string.Empty, false, false },
        { "server", "https://corvane.example:8443/api_v2", true, true },
        { "server", "my server", false, false },
        { "server", "host?x", false, false },
        { "server", new string('a', 50), true, true },
        { "server", new string('a', 51), false, false },
        { "server", string.Empty, false, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_rules_judge_texts_while_typing_and_when_finished(string rule, string text, bool whileTyping, bool finished)
    {
        ICorvaneInputFieldValidation validation = rule == "device" ? new CorvaneInputFieldDeviceIdValidation() : new CorvaneInputFieldServerUrlValidation();

        Assert.Equal(whileTyping, validation.ValidateCharacters(text));
        Assert.Equal(finished, validation.FinalStringIsValid(text));
    }

    [Fact]
    public void A_device_id_field_capitalises_what_is_typed_refuses_a_ninth_character_and_keeps_the_user_still()
    {
        using var ui = new ToolkitScene();
        Engine.Input.InputSystem.Install(ui.Host.World);
        var scheme = new ControlSchemeManager();
        var keyboard = KeyInputModel.CreateBare();
        keyboard.ControlSchemeManager = scheme;
        keyboard.CanvasPointers = () => [ui.Pointer];
        var field = ui.Show(CorvaneInputField.Create(new CorvaneInputFieldModel { Validation = new CorvaneInputFieldDeviceIdValidation(), IsAlphanumericInput = true }, keyboard));
        var changes = new List<string>();
        field.TextChanged += changes.Add;

        ui.Pointer.Click(ui.CentreOf(field));
        Assert.Same(field, keyboard.ActiveInputField);
        ui.Pointer.Type("a");
        ui.Pointer.Type("b-c?d1234x");
        ui.Step();

        Assert.Equal("ABCD1234", field.Text);
        Assert.Equal("A", changes[0]);

        // A selection made with shift takes the place of what is typed next.
        ui.Pointer.Key(EditKey.Left, shift: true);
        ui.Pointer.Key(EditKey.Left, shift: true);
        Assert.Equal("34", field.Control.SelectedText);
        ui.Pointer.Type("x");
        Assert.Equal("ABCD12X", field.Text);
        Assert.False(scheme.UserMovementIsActive);

        // A press beside the field takes its focus; the user walks again.
        ui.Pointer.Click(Away);
        ui.Step();
        Assert.True(scheme.UserMovementIsActive);
    }

    [Fact]
    public void Virtual_keys_go_in_at_the_caret_unprepared_and_delete_and_the_arrows_keep_the_caret_beside_the_same_character()
    {
        using var ui = new ToolkitScene();
        var keyboard = KeyInputModel.CreateBare();
        var field = ui.Show(CorvaneInputField.Create(new CorvaneInputFieldModel { Text = "AB", Validation = new CorvaneInputFieldDeviceIdValidation() }, keyboard));
        keyboard.UseInputField(field);
        Assert.Equal(2, field.Control.CaretPosition);

        field.TextInput("a");
        Assert.Equal("AB", field.Text);
        Assert.True(field.IsActiveInputField);

        field.SpecialKeyInput(KeyboardKey.ArrowLeft);
        field.TextInput("C");
        Assert.Equal("ACB", field.Text);
        Assert.Equal(2, field.Control.CaretPosition);

        field.SpecialKeyInput(KeyboardKey.Delete);
        Assert.Equal("AB", field.Text);
        Assert.Equal(1, field.Control.CaretPosition);

        field.SpecialKeyInput(KeyboardKey.ArrowLeft);
        field.SpecialKeyInput(KeyboardKey.ArrowLeft);
        field.SpecialKeyInput(KeyboardKey.Delete);
        Assert.Equal("AB", field.Text);
        Assert.Equal(0, field.Control.CaretPosition);

        field.SpecialKeyInput(KeyboardKey.Space);
        field.SpecialKeyInput(KeyboardKey.Enter);
        Assert.Equal("AB", field.Text);
    }

    [Fact]
    public void The_clear_and_password_buttons_hide_while_the_field_is_empty_and_unfocused_and_work_when_pressed()
    {
        using var ui = new ToolkitScene();
        var keyboard = KeyInputModel.CreateBare();
        keyboard.CanvasPointers = () => [ui.Pointer];
        var field = ui.Show(CorvaneInputField.Create(new CorvaneInputFieldModel { PlaceholderText = "Password", IsPasswordInput = true }, keyboard));
        var password = (NovaraButton)field.ButtonList[0];
        var clear = (NovaraButton)field.ButtonList[1];
        ui.Step();
        Assert.False(password.IsVisible);
        Assert.False(clear.IsVisible);

        // Hidden while the field was built, the icons stay undrawn once the field's node comes alive.
        Assert.False(clear.Icon.Image.Enabled);

        ui.Pointer.Click(ui.CentreOf(field));
        ui.Pointer.Type("secret");
        ui.Step();
        ui.Root.Canvas.ForceRebuild();
        Assert.True(clear.IsVisible);
        Assert.Equal("••••••", field.TextComponent.Text);
        Assert.Same(Icon(NovaraResources.Sprites.Icons.ShowOutline), password.Icon.Sprite);

        ui.Pointer.Click(ui.CentreOf(password));
        ui.Step();
        Assert.Equal("secret", field.TextComponent.Text);
        Assert.Same(Icon(NovaraResources.Sprites.Icons.HideOutline), password.Icon.Sprite);

        ui.Root.Canvas.ForceRebuild();
        ui.Pointer.Click(ui.CentreOf(clear));
        ui.Step();
        Assert.Equal(string.Empty, field.Text);
        Assert.True(field.IsActiveInputField);
        Assert.True(field.Placeholder!.Enabled);

        keyboard.UseInputField(null);
        ui.Pointer.Click(Away);
        ui.Step();
        Assert.False(clear.IsVisible);
    }

    [Fact]
    public void The_suffix_follows_the_text_as_it_grows_and_shrinks_and_the_placeholder_while_empty()
    {
        using var ui = new ToolkitScene();
        var field = ui.Show(CorvaneInputField.Create(new CorvaneInputFieldModel { PlaceholderText = "server", InputFieldTextSuffix = ".corvane.example" }, null));
        Assert.True(field.IgnorePositionAdjustment);

        float Gap(Label last)
        {
            ui.Step();
            ui.Root.Canvas.ForceRebuild();
            var suffixLeft = ui.ScreenPointOf(field.FixedSuffix!.Rect, new Vector2(field.FixedSuffix.Rect.Rect.X, 0)).X;
            var textRight = ui.ScreenPointOf(last.Rect, new Vector2(last.Rect.Rect.X + last.PreferredSize(0), 0)).X;
            return suffixLeft - textRight;
        }

        Assert.InRange(Gap(field.Placeholder!), 0, CorvaneInputFieldModel.CaretWidth + 0.5f);
        field.Text = "training";
        Assert.InRange(Gap(field.TextComponent), 0, CorvaneInputFieldModel.CaretWidth + 0.5f);
        var wide = field.FixedSuffix!.Node.Position.X;
        field.Text = "tr";
        Assert.InRange(Gap(field.TextComponent), 0, CorvaneInputFieldModel.CaretWidth + 0.5f);
        Assert.True(field.FixedSuffix.Node.Position.X < wide - 20, "the suffix moved back with the text");
        Assert.Equal(0, field.Control.ScrollOffset);
    }

    [Fact]
    public void The_outline_is_grey_at_rest_cyan_under_the_pointer_and_while_typing_and_red_on_error()
    {
        using var ui = new ToolkitScene();
        var keyboard = KeyInputModel.CreateBare();
        var field = ui.Show(CorvaneInputField.Create(new CorvaneInputFieldModel(), keyboard));
        Assert.Equal(ToolkitLook.Anthracite10, field.HoverImage.Color);

        ui.Pointer.Move(ui.CentreOf(field));
        ui.Step();
        Assert.Equal(ToolkitLook.CyanHover, field.HoverImage.Color);

        ui.Pointer.Click(ui.CentreOf(field));
        Assert.Equal(ToolkitLook.Cyan, field.HoverImage.Color);

        field.ShowError = true;
        Assert.Equal(ToolkitLook.Red, field.HoverImage.Color);
        keyboard.UseInputField(null);
        Assert.Equal(ToolkitLook.Red, field.HoverImage.Color);

        field.ShowError = false;
        ui.Pointer.Move(Away);
        ui.Step();
        Assert.Equal(ToolkitLook.Anthracite10, field.HoverImage.Color);
    }

    [Fact]
    public void Disabling_the_field_the_keyboard_types_into_greys_it_and_lets_the_keyboard_go()
    {
        using var ui = new ToolkitScene();
        var keyboard = KeyInputModel.CreateBare();
        var field = ui.Show(CorvaneInputField.Create(new CorvaneInputFieldModel { Text = "AB12", Icon = NovaraResources.Sprites.Icons.DeleteOutline }, keyboard));
        keyboard.UseInputField(field);

        field.Enabled = false;

        Assert.Null(keyboard.ActiveInputField);
        Assert.False(field.IsActiveInputField);
        Assert.Equal(CorvaneInputField.TextColorDisabled, field.TextComponent.Color);
        Assert.Equal(CorvaneInputField.TextColorDisabled, field.Icon!.Color);
        Assert.False(field.Control.IsInteractable);
        ui.Pointer.Click(ui.CentreOf(field));
        ui.Pointer.Type("x");
        Assert.Equal("AB12", field.Text);
    }

    [Fact]
    public void An_extra_button_of_an_unknown_kind_is_refused_while_building()
    {
        using var ui = new ToolkitScene();
        var model = new CorvaneInputFieldModel { ExtraButtons = [new PanelButtonData { Label = "Go" }] };

        var error = Assert.Throws<NotSupportedException>(() => CorvaneInputField.Create(model, null));

        Assert.Equal("No support yet for button of Type: PanelButtonData", error.Message);
    }

    [Fact]
    public void Extra_buttons_stand_before_the_clear_button()
    {
        using var ui = new ToolkitScene();
        var model = new CorvaneInputFieldModel { Text = "x", ExtraButtons = [new TextButtonData { Text = "Paste", FontSize = 20 }] };

        var field = ui.Show(CorvaneInputField.Create(model, null));

        Assert.IsType<TextButton>(field.ButtonList[0]);
        Assert.IsType<NovaraButton>(field.ButtonList[1]);
        Assert.Equal(2, field.ButtonList.Count);
    }

    private static Sprite? Icon(string path) => ResourceLoader.GetResource(new SpriteResource(path));
}
