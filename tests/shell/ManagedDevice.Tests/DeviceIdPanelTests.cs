using Corvane.Novara.Engine;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.ManagedDevice.Tests;

public sealed class DeviceIdPanelTests : IDisposable
{
    private readonly ManagedRoom _room = ManagedRoom.Start(withWaitingRoom: false);
    private readonly KeyboardStandIn _keyboard = new();

    public DeviceIdPanelTests() => _room.Container.Bind<IKeyInputModel>().FromInstance(_keyboard);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void The_id_is_typed_in_capitals_needs_four_to_eight_letters_or_digits_and_enter_hands_on_a_valid_one_once()
    {
        var (dialog, changed) = OpenDialog();

        // Three characters are one short of the minimum, so the text is capitalized but OK stays
        // disabled and Enter only shows the error.
        dialog.TextInput.Control.OnTextInput("ab1");
        _room.Wait(0.05);
        Assert.Equal("AB1", dialog.TextInput.Text);
        Assert.True(dialog.OkButton.IsDisabled);
        dialog.OnEnterButtonPressed();
        Assert.True(dialog.TextInput.ShowError);
        Assert.Empty(changed);

        // The hyphen is dropped and C kept, giving AB1C; of DEFGH only DEFG still fits into eight
        // characters, so the H is lost.
        dialog.TextInput.Control.OnTextInput("c-");
        dialog.TextInput.Control.OnTextInput("DEFGH");
        _room.Wait(0.05);
        Assert.False(dialog.TextInput.ShowError);
        Assert.Equal("AB1CDEFG", dialog.TextInput.Text);
        Assert.False(dialog.OkButton.IsDisabled);

        // Goes through the keyboard event this time, which proves that the dialog listens to it;
        // the single entry below shows that the id is handed on once.
        _keyboard.PressEnter();
        Assert.Equal(["AB1CDEFG"], changed);
        Assert.Equal(2, _keyboard.Released); // every Enter lets the virtual keyboard go, the refused one too
    }

    [Fact]
    public void A_new_id_shows_only_after_the_server_took_it_and_a_refusal_keeps_the_old_one()
    {
        _room.SignIn();
        // Renaming needs a device the server already knows, so the test waits for the registration
        // first.
        _room.RunUntil("the device to be registered", () => _room.DeviceOnServer() is not null);
        var entry = ManagedDeviceProfileEntry.Build(_room.Container, 700);
        var info = _room.Registration.DeviceInfo!;
        _room.RunUntil("the device id to show", () => entry.ManagedDeviceIdLabel.Text == "Device ID: " + info.DeviceName);
        Assert.True(entry.Node.ActiveSelf, "the author of a team with managed sessions sees the row");

        _room.Run(entry.ChangeDeviceNameAsync(info, "ROOM42"), "renaming");
        _room.RunUntil("the new id to show", () => entry.ManagedDeviceIdLabel.Text == "Device ID: ROOM42");
        Assert.Equal("ROOM42", (string?)_room.DeviceOnServer()!["device"]!["name"]);

        // The armed answer refuses the rename with a conflict. Label and DeviceInfo must both keep
        // ROOM42, which shows that the new name is not written ahead of the server's consent.
        _room.Backend.Arm("api/devices/*", "\"behaviour\":\"status\",\"status\":409");
        _room.Run(entry.ChangeDeviceNameAsync(info, "OTHER1"), "renaming against a refusal");
        _room.Wait(0.1);
        Assert.True(_room.HasLogged("UserProfilePanel::ChangeDeviceNameAsync: Could not change device name: "));
        Assert.Equal("Device ID: ROOM42", entry.ManagedDeviceIdLabel.Text);
        Assert.Equal("ROOM42", info.DeviceName);
    }

    [Fact]
    public void A_learner_sees_no_managed_device_row()
    {
        _room.Backend.SignIn();
        var entry = ManagedDeviceProfileEntry.Build(_room.Container, 700);

        Assert.False(entry.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(Abstractions.Configuration.NovaraPlatform.WindowsDesktop, true, "Left-CTRL + Left-Shift + Enter")]
    [InlineData(Abstractions.Configuration.NovaraPlatform.Quest, true, "A+B or X+Y and the Trigger")]
    [InlineData(Abstractions.Configuration.NovaraPlatform.WindowsDesktop, false, "not supported")]
    public void The_mode_button_tells_how_to_leave_the_mode_on_the_platform(Abstractions.Configuration.NovaraPlatform platform, bool supported, string part) =>
        Assert.Contains(part, ManagedDeviceProfileEntry.TooltipFor(platform, supported), StringComparison.Ordinal);

    private (ChangeManagedDeviceIdPanelContent Dialog, List<string> Changed) OpenDialog()
    {
        var panel = ContentPanel.Build(_room.Container);
        var dialog = PanelContent.BuildPanelContent<ChangeManagedDeviceIdPanelContent>(_room.Container);
        var changed = new List<string>();
        // Subscribed before the dialog is registered and used; the returned list keeps filling as
        // the test goes on.
        dialog.DeviceIdChanged += changed.Add;
        panel.RegisterContent(dialog);
        _room.Wait(0.05);
        return (dialog, changed);
    }

    private sealed class KeyboardStandIn : IKeyInputModel
    {
        public event Action<IKeyboardTarget?>? ActiveInputFieldChanged;

        public event Action? KeyboardEnterPressed;

        public IKeyboardTarget? ActiveInputField { get; private set; }

        public int Released { get; private set; }

        public void UseInputField(IKeyboardTarget? target)
        {
            // A null target means that the input field was let go, which is what the dialog test
            // counts.
            if (target is null)
            {
                Released++;
            }

            ActiveInputField = target;
            ActiveInputFieldChanged?.Invoke(target);
        }

        public void PressEnter() => KeyboardEnterPressed?.Invoke();
    }
}
