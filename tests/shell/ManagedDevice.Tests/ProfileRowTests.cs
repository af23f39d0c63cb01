/*
 * Works the managed-device part of the profile panel in a running application and checks the
 * outcome on the widgets, in the log, or in the data that the server and the device store. A test
 * starts a ManagedRoom, opens the panel through simulated input and lets frames run until the
 * awaited state shows, because a click or key may need several frames to take effect. OpenDialog
 * and PressEnter bundle the input steps that the renaming test repeats. The tooltip theory needs
 * no room, since it calls a static method.
 */
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Sdk.Tests;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;

namespace Corvane.Novara.ManagedDevice.Tests;

/// <summary>The managed-device row of "Profile &amp; Settings", used with the mouse and the keyboard.</summary>
public sealed class ProfileRowTests
{
    [Fact]
    public void The_author_of_a_team_with_managed_sessions_starts_managed_mode_from_the_row()
    {
        using var room = ManagedRoom.Start();
        var panel = room.OpenProfile();
        var content = panel.Content;

        Assert.Equal("Arno Quist (Author)", content.UserNameTextfield.Text);
        Assert.False(content.ChangeTeamButton.IsVisible, "one team: nothing to change to");
        Assert.True(content.ManagedDeviceEntry.Node.ActiveInHierarchy);
        // Polled, not asserted, because the device may not be known yet when the panel opens;
        // DeviceInfo can be null until then, hence the null-conditional access.
        room.RunUntil("the device id to show", () => content.ManagedDeviceIdLabel.Text == "Device ID: " + room.Registration.DeviceInfo?.DeviceName);

        room.Click(content.ManagedDeviceEntry.ManagedModeButton);

        // The message is a passing one, so it has to be caught before the wait for the waiting
        // room; the third wait then sees it go.
        room.RunUntil("the overlay to show", () => room.OverlayTexts.Contains("Starting Managed Mode..."));
        room.RunUntil("the waiting room to show", room.InWaitingRoom);
        room.RunUntil("the overlay to go", () => !room.OverlayTexts.Any());
        Assert.False(panel.Exists(), "the profile panel goes when managed mode starts");
        Assert.False(room.Hud.EffectiveVisibility);
    }

    /// <summary>
    /// The second name stops at the opening bracket, so StartsWith leaves that user's role open.
    /// Both cases expect the same body height, with or without the team button.
    /// </summary>
    [Theory]
    [InlineData(Backend.Learner, Backend.LearnerPassword, "Lena Marsh (Learner)", false)]
    [InlineData(Backend.TwoTeams, Backend.TwoTeamsPassword, "Tomas Reyes (", true)]
    public void Whoever_may_not_enter_managed_mode_sees_no_managed_device_row(string user, string password, string nameLine, bool severalTeams)
    {
        using var room = ManagedRoom.StartAs(user, password);
        var content = room.OpenProfile().Content;

        Assert.StartsWith(nameLine, content.UserNameTextfield.Text, StringComparison.Ordinal);
        Assert.Equal(severalTeams, content.ChangeTeamButton.IsVisible);
        Assert.False(content.ManagedDeviceEntry.Node.ActiveInHierarchy);
        Assert.Equal(432, content.DefaultContentBodySize.Y);
    }

    [Fact]
    public void A_new_device_id_is_typed_in_capitals_checked_and_shown_only_once_the_server_took_it()
    {
        using var room = ManagedRoom.Start();
        // DeviceOnServer gives a record only once DeviceInfo is set and the server holds its
        // entry, so DeviceInfo can be read below without a null check.
        room.RunUntil("the device to be registered", () => room.DeviceOnServer() is not null);
        var entry = room.OpenProfile().Content.ManagedDeviceEntry;
        var before = entry.ManagedDeviceIdLabel.Text;

        var dialog = OpenDialog(room, entry);
        Assert.Equal(room.Registration.DeviceInfo!.DeviceName, dialog.TextInput.Text);
        room.Click(dialog.TextInput);
        room.TypeOver("ab1");
        Assert.Equal("AB1", dialog.TextInput.Text);
        // Three characters are too few: OK is disabled, and Enter shows the error and leaves the
        // label as it was.
        Assert.True(dialog.OkButton.IsDisabled);
        PressEnter(room);
        Assert.True(dialog.TextInput.ShowError);
        Assert.Equal(before, entry.ManagedDeviceIdLabel.Text);

        // Enter let the field go: the user clicks into it again to go on typing.
        room.Click(dialog.TextInput);
        // Traced from "AB1": "c" becomes "C", "-" is dropped, "DEFG" brings the text to eight
        // characters and "H" no longer fits, which leaves "AB1CDEFG".
        room.Inject.Type("c-").Type("DEFGH");
        room.Wait(0.1);
        Assert.Equal("AB1CDEFG", dialog.TextInput.Text);
        Assert.False(dialog.TextInput.ShowError);
        Assert.False(dialog.OkButton.IsDisabled);
        PressEnter(room);

        room.RunUntil("the new id to show", () => entry.ManagedDeviceIdLabel.Text == "Device ID: AB1CDEFG");
        Assert.Equal("AB1CDEFG", (string?)room.DeviceOnServer()!["device"]!["name"]);
        Assert.Null(entry.OpenDialog);

        room.Backend.Arm("api/devices/*", "\"behaviour\":\"status\",\"status\":409");
        dialog = OpenDialog(room, entry);
        room.Click(dialog.TextInput);
        room.TypeOver("OTHER1");
        room.Click(dialog.OkButton);
        // A refusal changes nothing in the label, so the log entry is the sign that the answer has
        // arrived and the old name can be checked.
        room.RunUntil("the refusal to be logged", () => room.HasLogged("UserProfilePanel::ChangeDeviceNameAsync: Could not change device name: "));
        Assert.Equal("Device ID: AB1CDEFG", entry.ManagedDeviceIdLabel.Text);
        Assert.Equal("AB1CDEFG", room.Registration.DeviceInfo.DeviceName);
    }

    [Fact]
    public void Clear_Now_removes_the_waiting_room_copy_but_leaves_the_device_identity()
    {
        using var room = ManagedRoom.Start();
        // Managed mode is entered and left first so that there is a waiting room copy to remove.
        room.EnterManagedMode();
        room.Run(room.Mode.DisableAsync(), "leaving managed mode");
        var identity = Path.Combine(room.Backend.DataFolder, ManagedDeviceInfo.FileName);
        var stored = File.ReadAllBytes(identity);
        var device = room.DeviceId;

        var panel = room.OpenProfile();
        room.Click(panel.Content.ClearDataButton);
        PanelButton? confirm = null;
        room.RunUntil("the question", () => (confirm = room.OnOverlay<DefaultModal>().SelectMany(m => m.Buttons.Node.GetComponentsInChildren<PanelButton>()).FirstOrDefault(b => b.Data.Label == "Confirm")) is not null);
        room.Click(confirm!);

        room.RunUntil("the waiting room copy to go", () => !Directory.Exists(WaitingRoomLoader.Folder) || Directory.GetFiles(WaitingRoomLoader.Folder).Length == 0);
        Assert.Equal(stored, File.ReadAllBytes(identity));
        // The first start may have logged the device as unknown; without clearing, that old entry
        // could fail the last assertion.
        room.ForgetLog();
        room.Restart();
        room.RunUntil("the device to be looked up", () => room.Registration.DeviceInfo is not null);
        // A second of game time gives a late registration message the chance to appear, as an
        // absent entry offers nothing to wait for.
        room.Wait(1);
        Assert.Equal(device, room.DeviceId);
        Assert.False(room.HasLogged("Device is unknown"));
    }

    [Theory]
    [InlineData(NovaraPlatform.WindowsDesktop, true, "Left-CTRL + Left-Shift + Enter")]
    [InlineData(NovaraPlatform.Quest, true, "A+B or X+Y and the Trigger")]
    [InlineData(NovaraPlatform.WindowsDesktop, false, "not supported")]
    public void The_mode_button_tells_how_to_leave_the_mode_on_the_platform(NovaraPlatform platform, bool supported, string part) =>
        Assert.Contains(part, ManagedDeviceProfileEntry.TooltipFor(platform, supported), StringComparison.Ordinal);

    private static ChangeManagedDeviceIdPanelContent OpenDialog(ManagedRoom room, ManagedDeviceProfileEntry entry)
    {
        room.Click(entry.Node.GetComponentsInChildren<TextButton>().Single(b => b.Data.Text == ManagedDeviceProfileEntry.ChangeButtonLabel));
        room.RunUntil("the device id dialog to open", () => entry.OpenDialog is not null);
        room.Wait(0.5);
        return entry.OpenDialog!;
    }

    private static void PressEnter(ManagedRoom room)
    {
        // Wait rounds up to whole frames, so press and release fall in different frames and the
        // key is held in between.
        room.Inject.Press(Key.Enter);
        room.Wait(0.05);
        room.Inject.Release(Key.Enter);
        room.Wait(0.1);
    }
}
