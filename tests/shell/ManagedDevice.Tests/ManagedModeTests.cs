using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.ManagedDevice.Tests;

public sealed class ManagedModeTests : IDisposable
{
    private readonly ManagedRoom _room = ManagedRoom.Start();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void Starting_shows_the_overlay_hides_the_hud_opens_the_waiting_room_and_keeps_the_wish()
    {
        var changes = new List<bool>();
        _room.SignIn();
        _room.Mode.ManagedDeviceModeChanged += changes.Add;

        _room.Mode.EnableManagedMode();

        Assert.Equal(["Starting Managed Mode..."], _room.Overlay.ShownTexts);
        _room.RunUntil("the waiting room to show", () => _room.Loader.Showing == ManagedRoom.WaitingRoomTitle);
        _room.RunUntil("the overlay to go", () => !_room.Overlay.ShownTexts.Any());
        Assert.True(_room.AppPanel.HiddenForManagedMode);
        Assert.Equal([true], changes);
        Assert.Contains("\"managed_device_mode\": true", File.ReadAllText(_room.Backend.Config.AppConfigPath));
        Assert.Single(Directory.GetFiles(WaitingRoomLoader.Folder, "*.unit"));
    }

    [Fact]
    public void Each_cycle_reports_the_open_unit_carries_out_start_and_stop_and_consumes_them()
    {
        EnterManagedMode();
        _room.RunUntil("the first status report", _room.HasCheckedIn);
        Assert.Equal(Newtonsoft.Json.Linq.JTokenType.Null, _room.DeviceOnServer()!["device"]!["loaded_unit_uid"]!.Type);

        _room.QueueStart(ManagedRoom.Forklift);
        _room.RunUntil("the unit to open", () => _room.Loader.Showing == ManagedRoom.Forklift);
        _room.RunUntil("the unit to be reported", () => (string?)_room.DeviceOnServer()!["device"]!["loaded_unit_uid"] == _room.UnitUid(ManagedRoom.Forklift));
        Assert.Equal(0, _room.PendingInstructions());

        _room.QueueStop();
        _room.RunUntil("the waiting room to come back", () => _room.Loader.Showing == ManagedRoom.WaitingRoomTitle);
        _room.RunUntil("the stop to be consumed", () => _room.PendingInstructions() == 0);
        Assert.DoesNotContain(_room.Journal, line => line.StartsWith("waiting room opened over", StringComparison.Ordinal));
    }

    [Fact]
    public void The_newest_of_start_and_stop_counts_and_what_cannot_be_carried_out_is_logged_and_consumed()
    {
        // All of them wait for the first fetch: queued one by one, they could fall into different cycles.
        _room.SignIn();
        _room.RunUntil("the device to be registered", () => _room.DeviceOnServer() is not null);
        _room.Queue("""{"payload":null}""");
        _room.Queue("""{"payload":{"type":"unit_pause"}}""");
        _room.Queue("""{"type":"unit_start","unit_uid":"no-such-unit"}""");
        _room.QueueStop();
        _room.QueueStart(ManagedRoom.Forklift);
        _room.Mode.EnableManagedMode();

        _room.RunUntil("the queue to empty", () => _room.PendingInstructions() == 0);

        Assert.Equal(ManagedRoom.Forklift, _room.Loader.Showing);
        Assert.True(_room.HasLogged("Unknown Instruction: "));
        Assert.False(_room.HasLogged("Unit not found on server: no-such-unit"), "the unknown unit was outdated by the newer start");

        _room.Queue("""{"type":"unit_start","unit_uid":"no-such-unit"}""");
        _room.RunUntil("the unknown unit to be consumed", () => _room.PendingInstructions() == 0);
        Assert.True(_room.HasLogged("Unit not found on server: no-such-unit"));

        _room.Queue("""{"type":"unit_start"}""");
        _room.RunUntil("the start without a unit to be consumed", () => _room.PendingInstructions() == 0);
        Assert.True(_room.HasLogged("Unit not found on server: (no unit named)"));
    }

    [Fact]
    public void The_leave_gesture_held_for_five_seconds_closes_the_unit_shows_the_hud_and_clears_the_wish()
    {
        EnterManagedMode();
        _room.QueueStart(ManagedRoom.Forklift);
        _room.RunUntil("the unit to open", () => _room.Loader.Showing == ManagedRoom.Forklift);

        _room.Inject.Press(Key.LeftCtrl).Press(Key.LeftShift).Press(Key.Enter);
        _room.Wait(4.5);
        Assert.True(_room.Mode.IsInManagedMode, "not yet after 4.5 s");
        _room.RunUntil("managed mode to end", () => !_room.Mode.IsInManagedMode);

        Assert.Null(_room.Loader.Showing);
        Assert.False(_room.AppPanel.HiddenForManagedMode);
        Assert.False(_room.Backend.Config.ManagedDeviceMode);
        Assert.False(_room.Container.Resolve<ManagedDeviceStatusUpdater>().IsUpdating);
    }

    [Fact]
    public void A_restart_returns_to_the_waiting_room_unaided_also_with_the_server_stopped()
    {
        EnterManagedMode();
        _room.Restart();
        _room.RunUntil("the waiting room after a restart", () => _room.Loader.Showing == ManagedRoom.WaitingRoomTitle && _room.Mode.IsInManagedMode);

        _room.Backend.StopServer();
        _room.Restart();

        _room.RunUntil("the waiting room from the copy", () => _room.Loader.Showing == ManagedRoom.WaitingRoomTitle && _room.Mode.IsInManagedMode);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(5)]
    [InlineData(9.9)]
    public void With_the_server_stopped_and_started_again_mid_cycle_the_device_carries_out_the_next_instruction(double secondsIntoTheCycle)
    {
        EnterManagedMode();
        _room.RunUntil("a status report", _room.HasCheckedIn);
        _room.Wait(secondsIntoTheCycle);

        _room.Backend.StopServer();
        _room.Wait(12);
        _room.Backend.StartServerAgain();
        _room.QueueStart(ManagedRoom.Forklift);

        _room.RunUntil("the unit to open after the outage", () => _room.Loader.Showing == ManagedRoom.Forklift);
        _room.RunUntil("the start to be consumed", () => _room.PendingInstructions() == 0);
        Assert.True(_room.HasLogged("ManagedDeviceStatusUpdater - Error getting Instructions: "));
    }

    [Fact]
    public void A_failed_start_is_logged_and_rolled_back_and_the_next_login_tries_again()
    {
        _room.SignIn();
        File.WriteAllText(Path.Combine(WaitingRoomLoader.Folder, "damaged.unit"), "not a unit");

        _room.Mode.EnableManagedMode();
        _room.RunUntil("the start to fail", () => _room.HasLogged("Could not start managed mode"));
        _room.RunUntil("the overlay to go", () => !_room.Overlay.ShownTexts.Any());

        Assert.False(_room.Mode.IsInManagedMode);
        Assert.False(_room.AppPanel.HiddenForManagedMode);
        Assert.True(_room.Backend.Config.ManagedDeviceMode);
        _room.Inject.Press(Key.LeftCtrl).Press(Key.LeftShift).Press(Key.Enter);
        _room.Wait(6);
        Assert.True(_room.Backend.Config.ManagedDeviceMode, "no leave gesture is listened to");

        File.Delete(Path.Combine(WaitingRoomLoader.Folder, "damaged.unit"));
        _room.Restart();
        _room.RunUntil("the mode to start at the next login", () => _room.Mode.IsInManagedMode && _room.Loader.Showing == ManagedRoom.WaitingRoomTitle);
    }

    [Fact]
    public void Logout_stops_once_clears_the_wish_and_a_login_without_the_right_keeps_it()
    {
        EnterManagedMode();
        var changes = new List<bool>();
        _room.Mode.ManagedDeviceModeChanged += changes.Add;

        _room.Run(_room.Backend.Sdk.LogoutAsync(), "logging out");
        _room.RunUntil("the mode to end", () => !_room.Mode.IsInManagedMode);

        Assert.Equal([false], changes);
        Assert.False(_room.Backend.Config.ManagedDeviceMode);
        Assert.DoesNotContain(_room.Logged, e => e.Message.Contains("ObjectDisposed", StringComparison.Ordinal) || e.Exception is ObjectDisposedException);

        _room.Mode.EnableManagedMode();
        _room.Backend.SignIn();
        _room.Wait(1);
        Assert.False(_room.Mode.IsInManagedMode);
        Assert.True(_room.Backend.Config.ManagedDeviceMode);
    }

    private void EnterManagedMode()
    {
        _room.SignIn();
        _room.Mode.EnableManagedMode();
        _room.RunUntil("the waiting room to show", () => _room.Loader.Showing == ManagedRoom.WaitingRoomTitle && _room.Mode.IsInManagedMode);
    }
}
