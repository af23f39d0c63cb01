/*
 * Drives the on-screen keyboard and checks what a target field receives from it. The usual path is
 * to build a KeyboardRig, take a target from it, hand that to UseInputField, press keys by name
 * and read Typed for characters and Calls for everything else the target was told. Shift, caps
 * lock and the symbol layer carry over from key to key within a test, so the order of the names in
 * Press matters. Two tests do without the rig and use a HeadlessHost: one for focus and hardware
 * keys, one for the installer's bindings. The last test puts a real CorvaneInputField in the
 * recording target's place.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.UI.InputFields;
using Corvane.Novara.UI.Keyboard;

namespace Corvane.Novara.UI.Tests;

public sealed class KeyboardTests
{
    [Fact]
    public void Shift_gives_one_capital_and_caps_lock_keeps_them_until_shift_gives_one_small_letter()
    {
        using var rig = new KeyboardRig();
        var target = rig.Target();
        rig.Model.UseInputField(target);

        // Shift is used up by the first letter, so the second q comes out small and the key caps
        // are back to small letters without another press.
        rig.Press(ShiftKeyBehaviour.ShiftName, "q", "q");
        Assert.Equal("Qq", target.Typed);
        Assert.Equal("w", rig.Key("w").DisplayedText);

        // With the lock on, shift inverts one letter: w and e give W and E, r after shift gives a
        // small r, and t gives T again.
        rig.Press(ShiftKeyBehaviour.CapsLockName, "w", "e", ShiftKeyBehaviour.ShiftName, "r", "t");
        Assert.Equal("QqWErT", target.Typed);
        // The small letter was an exception to the lock, not its end, so both the toggle and the
        // lamp on the key must still be on.
        Assert.True(rig.Panel.ShiftKey!.CapsToggle);
        Assert.True(rig.Key(ShiftKeyBehaviour.CapsLockName).Node.FindChild("CapsLockOn")!.ActiveSelf);
    }

    [Fact]
    public void Shift_then_caps_lock_gives_capitals_with_the_lock_on()
    {
        using var rig = new KeyboardRig();
        var target = rig.Target();
        rig.Model.UseInputField(target);

        // Caps lock takes over from a waiting shift. If the shift stayed pending under the lock,
        // the first letter would come out as a small a instead of A. The second press of caps lock
        // ends the lock, so c is small.
        rig.Press(ShiftKeyBehaviour.ShiftName, ShiftKeyBehaviour.CapsLockName, "a", "b", ShiftKeyBehaviour.CapsLockName, "c");

        Assert.Equal("ABc", target.Typed);
        Assert.Equal("d", rig.Key("d").DisplayedText);
    }

    [Fact]
    public void The_symbol_layer_sends_the_alternative_whatever_the_case_and_leaving_it_restores_the_lock()
    {
        using var rig = new KeyboardRig();
        var target = rig.Target();
        rig.Model.UseInputField(target);

        // On the symbol layer q sends -, 1 sends ! and w sends _, although the lock is on and
        // shift comes just before w.
        rig.Press(ShiftKeyBehaviour.CapsLockName, "#+=", "q", "1", ShiftKeyBehaviour.ShiftName, "w");
        Assert.Equal("-!_", target.Typed);
        // While the symbols are showing, the switch key is labelled with the way back to the
        // letters.
        Assert.Equal("ABC", rig.Key("#+=").DisplayedText);

        // The same key leaves the layer. The capital E shows that the lock has outlived it and
        // that the shift pressed among the symbols is not left waiting, as that would have made a
        // small e.
        rig.Press("#+=", "e");
        Assert.Equal("-!_E", target.Typed);
        Assert.Equal("#+=", rig.Key("#+=").DisplayedText);
        Assert.Equal("R", rig.Key("r").DisplayedText);
    }

    [Fact]
    public void Named_keys_send_their_special_key_and_enter_also_tells_the_keyboard_service()
    {
        using var rig = new KeyboardRig();
        var target = rig.Target();
        rig.Model.UseInputField(target);
        // Taking a target already records calls on it (activation and moving to the end), so the
        // list is emptied to hold just the five keys.
        target.Calls.Clear();
        var enters = 0;
        rig.Model.KeyboardEnterPressed += () => enters++;

        rig.Press(Key.DeleteName, Key.SpaceName, Key.LeftArrowName, Key.RightArrowName, Key.EnterName);

        Assert.Equal(["Delete", "Space", "ArrowLeft", "ArrowRight", "Enter"], target.Calls);
        Assert.Equal(1, enters);
        // Named keys arrive as calls, the space included, so no character is added to Typed.
        Assert.Empty(target.Typed);
    }

    [Fact]
    public void An_identifier_target_opens_in_caps_lock_with_punctuation_hidden_and_a_normal_one_shows_it_again()
    {
        using var rig = new KeyboardRig();
        // The alphanumeric flag of the target, not its name, is what sets this test's first target
        // apart from the second.
        var identifier = rig.Target("DeviceId", alphanumeric: true);
        rig.Model.UseInputField(identifier);

        // The keys belong to the interface, drawn over the scene's outlines and look.
        Assert.All(rig.Panel.KeyboardCanvas!.Node.SelfAndDescendants(), node => Assert.Equal(Layers.UI, node.Layer));
        Assert.True(rig.Panel.ShiftKey!.CapsToggle);
        Assert.Equal(0, rig.Key(Key.SpaceName).CanvasGroup.Alpha);
        // Hidden keys are still there to be pressed, since hiding sets their alpha to 0. Of these
        // four presses the space and @ must come to nothing, which leaves A1.
        rig.Press(Key.SpaceName, "@", "a", "1");
        Assert.Equal("A1", identifier.Typed);
        Assert.DoesNotContain("Space", identifier.Calls);

        // For an identifier the symbol switch has no effect either: q stays on its letter.
        rig.Press("#+=");
        Assert.False(rig.Key("q").SymbolSwitch);

        var server = rig.Target("Server");
        // The second target is taken straight after the first, without a null between them, so
        // lock and key visibility must be set anew from the target itself.
        rig.Model.UseInputField(server);
        Assert.False(rig.Panel.ShiftKey.CapsToggle);
        Assert.Equal(1, rig.Key(Key.SpaceName).CanvasGroup.Alpha);
        rig.Press("a", Key.SpaceName);
        Assert.Equal("a", server.Typed);
        Assert.Contains("Space", server.Calls);
    }

    [Fact]
    public void Switching_targets_lets_the_first_go_before_the_second_and_choosing_it_again_changes_nothing()
    {
        using var rig = new KeyboardRig();
        var first = rig.Target("A");
        var second = rig.Target("B");
        var order = new List<string>();
        first.Calls.Clear();
        // A null target is noted as "none", which makes the moment of letting go visible in the
        // same list as the targets' names.
        rig.Model.ActiveInputFieldChanged += target => order.Add(target is null ? "none" : ((NodeComponent)target).Node.Name);

        rig.Model.UseInputField(first);
        rig.Model.UseInputField(first);
        rig.Model.UseInputField(second);

        // The second UseInputField(first) raises no event. The change to the second target raises
        // two: null for letting the first go, then the new one.
        Assert.Equal(["A", "none", "B"], order);
        Assert.Equal(["A.Activate", "A.GotoEnd", "A.Deactivate"], first.Calls);
        Assert.Equal(["B.Activate", "B.GotoEnd"], second.Calls);
    }

    [Fact]
    public void The_keyboard_shows_only_for_a_target_and_stands_2_cm_below_its_panel_tilted_towards_the_user()
    {
        using var rig = new KeyboardRig();
        Assert.False(rig.Panel.IsShown);

        var target = rig.Target();
        var panelRect = target.Node.AddComponent<CanvasRect>();
        // The height of 288 px matters here: half of it is 144 px, and 288 / 2048 gives 0.140625
        // m, which means 1024 px to the metre.
        panelRect.SizeDelta = new Vector2(552, 288);
        target.Node.Rotation = Euler.ToRotation(10, 30, 0);
        rig.Model.UseInputField(target);
        rig.Host.Step();

        Assert.True(rig.Panel.IsShown);
        // The panel leans back 10°: its lower edge is nearer than its upper one, and the keyboard follows the face.
        var lowerEdge = target.Node.Position - (target.Node.Up * (288f / 2048));
        // The 2 cm are measured along the panel's own down direction, not the world's, so the gap
        // lies in the plane of the leaning panel.
        var expected = lowerEdge - (target.Node.Up * 0.02f);
        Assert.True(Vector3.Distance(expected, rig.Panel.Node.Position) < 1e-4f, $"keyboard at {rig.Panel.Node.Position}, wanted {expected}");
        // Checks the direction of the lean on its own. The keyboard is about 0.161 m down the
        // panel, which at 10° of tilt and 30° of turn brings it about 0.024 m nearer in Z, well
        // past the 0.01 asked for.
        Assert.True(rig.Panel.Node.Position.Z < target.Node.Position.Z - 0.01f, "the leaning panel's lower edge, and the keyboard with it, comes nearer");
        var angles = rig.Panel.Node.EulerAngles;
        // The keyboard adds 22.5° to the panel's own tilt of 10° and takes over its turn of 30°
        // unchanged.
        Assert.Equal(32.5f, angles.X, 0.01f);
        Assert.Equal(30f, angles.Y, 0.01f);

        rig.Model.UseInputField(null);
        Assert.False(rig.Panel.IsShown);

        // With no target a key only clicks.
        rig.Key("q").Press();
        Assert.Empty(target.Typed);
    }

    [Fact]
    public void The_close_key_lets_the_target_go()
    {
        using var rig = new KeyboardRig();
        var target = rig.Target();
        rig.Model.UseInputField(target);
        var close = rig.Panel.CloseKey!;

        var rect = close.Node.GetComponent<CanvasRect>()!;
        // The layout must be up to date before the key's centre is read, or the click could land
        // beside the key. The centre then goes from canvas to world to screen, so this press takes
        // the pointer's way and not the rig's shortcut.
        rig.Panel.KeyboardCanvas!.ForceRebuild();
        var screen = rig.Camera.WorldToScreenPoint(rect.LocalToWorldPoint(rect.Rect.Center));
        rig.Pointer.Click(new Vector2(screen.X, screen.Y));

        Assert.Null(rig.Model.ActiveInputField);
        Assert.Contains("Field.Deactivate", target.Calls);
        Assert.False(rig.Panel.IsShown);
    }

    [Fact]
    public void The_user_stands_still_while_a_target_has_the_focus_and_hardware_keys_reach_it_through_the_service()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        Engine.Input.InputSystem.Install(host.World);
        var scheme = new ControlSchemeManager();
        var model = KeyInputModel.CreateBare();
        model.ControlSchemeManager = scheme;
        var target = new Node("Field").AddComponent<RecordingTarget>();

        model.UseInputField(target);
        // Whether the user may move is checked after a frame has run, here and after each later
        // change of focus.
        host.Step();
        Assert.False(scheme.UserMovementIsActive);

        model.OnTextInput("x");
        // The recording target only notes the backspace and does not carry it out, so Typed still
        // holds the x.
        model.OnKey(EditKey.Backspace, shift: false);
        Assert.Equal("x", target.Typed);
        Assert.Contains("Hardware Backspace", target.Calls);

        // Losing the focus is enough to let the user move again, even though the target is still
        // the active one.
        target.IsFocused = false;
        host.Step();
        Assert.True(scheme.UserMovementIsActive);

        target.IsFocused = true;
        host.Step();
        // The other way out: the target is let go while its own IsFocused is still true, and the
        // user must be able to move all the same.
        model.UseInputField(null);
        host.Step();
        Assert.True(scheme.UserMovementIsActive);
    }

    [Theory]
    [InlineData(NovaraPlatform.WindowsDesktop, false)]
    [InlineData(NovaraPlatform.Quest, true)]
    public void The_installer_binds_a_visible_keyboard_only_in_headsets(NovaraPlatform platform, bool visible)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var folder = Directory.CreateTempSubdirectory("keyboard").FullName;
        try
        {
            var settings = new NovaraSettings { DataFolder = folder, CipherKey = new byte[32], CipherVector = new byte[16] };
            // The platform is set on the configuration, so both cases run on any machine.
            var config = new AppConfig(settings, Path.Combine(folder, "app.json"), _ => typeof(KeyboardTests).Assembly) { CurrentPlatform = platform };
            var container = new DiContainer(new Node("Start scene"));
            container.BindInstance(config);
            KeyboardInstaller.Install(container);
            container.Build();

            var keyboard = (KeyInputModel)container.Resolve<IKeyInputModel>();

            // Both resolutions must give the same instance, as the active target is state of the
            // model and its users have to share it.
            Assert.Same(keyboard, container.Resolve<IKeyInputModel>());
            // The model is bound on both platforms. What differs is whether a KeyboardPanel hangs
            // below its node.
            Assert.Equal(visible, keyboard.Node.GetComponentInChildren<KeyboardPanel>() is not null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Selecting_a_device_id_field_opens_the_keyboard_in_caps_lock_and_its_keys_type_into_the_field_unprepared()
    {
        using var rig = new KeyboardRig();
        var panel = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Panel");
        panel.Canvas.Mode = CanvasMode.World;
        panel.Node.Position = new Vector3(0, 0.3f, 0.9f);
        panel.Size = new Vector2(552, 288);
        // The alphanumeric flag on the field's model is what opens the keyboard in caps lock once
        // the field is selected.
        var model = new CorvaneInputFieldModel { Validation = new CorvaneInputFieldDeviceIdValidation(), IsAlphanumericInput = true };
        var field = CorvaneInputField.Create(model, rig.Model);
        panel.PlaceAligned(field, Alignment.MiddleCenter, Vector2.Zero);
        panel.Canvas.ForceRebuild();

        rig.Click(field);
        Assert.Same(field, rig.Model.ActiveInputField);
        Assert.True(rig.Panel.IsShown);
        Assert.True(rig.Panel.ShiftKey!.CapsToggle);

        // The lock key and the b after it add nothing, so the text stays at the two characters
        // typed before.
        rig.Press("a", "1", ShiftKeyBehaviour.CapsLockName, "b");
        Assert.Equal("A1", field.Text);
        Assert.True(field.IsActiveInputField);
        Assert.True(field.Control.IsFocused, "the field takes input again after each key");

        // Delete takes the 1 away and enter leaves the text as it is.
        rig.Press(Key.DeleteName, Key.EnterName);
        Assert.Equal("A", field.Text);
    }
}
