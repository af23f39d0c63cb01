/*
 * Tests managed mode from end to end: entering it, carrying out instructions from the server's
 * queue, and leaving it by gesture, logout or loss of the feature. Each test drives a fresh room
 * whose server, frames, keyboard and configuration it controls, and waits with RunUntil for a
 * visible result instead of counting frames. Two things are kept apart throughout: whether the
 * mode is running, and the wish for it, which is stored in the app configuration and outlasts a
 * restart. An instruction stays queued until it has been dealt with, so many tests check the
 * number pending along with the unit on show.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk.Tests;
using Corvane.Novara.Shell.Lobby;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.ManagedDevice.Tests;

public sealed class ManagedModeTests : IDisposable
{
    private readonly ManagedRoom _room = ManagedRoom.Start();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void Starting_shows_the_overlay_hides_the_hud_opens_the_waiting_room_and_keeps_the_wish()
    {
        var changes = new List<bool>();
        // Subscribed before the mode is enabled, so the single true expected below covers the
        // whole start.
        _room.Mode.ManagedDeviceModeChanged += changes.Add;

        _room.Mode.EnableManagedMode();

        _room.RunUntil("the overlay to show", () => _room.OverlayTexts.Contains("Starting Managed Mode..."));
        _room.App.Backend.Host.RunFrames(3);
        var message = _room.App.OnScreen(_room.Scene.Resolve<DesktopCanvas>().Overlay.Node.GetComponentInChildren<LoadingMessagePanelContent>()!.Node.GetComponentInParent<ContentPanel>()!.Node.GetComponent<CanvasRect>()!);
        var sign = _room.App.OnScreen(_room.App.World.Scenes.Loaded.SelectMany(scene => scene.Roots)
            .Select(root => root.GetComponentInChildren<TenantLogoCanvas>(includeInactive: true)).First(found => found is not null)!.Node.Parent!.GetComponent<CanvasRect>()!);
        // Y grows upwards here, so the sign clears the message when its lower edge lies above the
        // message's upper edge.
        Assert.True(sign.Min.Y > message.Max.Y, $"the lobby's sign (from {sign.Min.Y:0} px up) shows whole above the message (up to {message.Max.Y:0} px), not peeking out behind it");
        _room.RunUntil("the waiting room to show", _room.InWaitingRoom);
        _room.RunUntil("the overlay to go", () => !_room.OverlayTexts.Any());
        Assert.False(_room.Hud.EffectiveVisibility);
        Assert.Equal([true], changes);
        Assert.Contains("\"managed_device_mode\": true", File.ReadAllText(_room.Config.AppConfigPath));
        // The waiting room is kept on disk as exactly one unit file, which is what a start without
        // the server can fall back on.
        Assert.Single(Directory.GetFiles(WaitingRoomLoader.Folder, "*.unit"));
    }

    [Fact]
    public void Each_cycle_reports_the_open_unit_carries_out_start_and_stop_and_consumes_them()
    {
        _room.EnterManagedMode();
        _room.RunUntil("the first status report", _room.HasCheckedIn);
        // With only the waiting room open, the report holds an explicit JSON null for the unit.
        Assert.Equal(JTokenType.Null, _room.DeviceOnServer()!["device"]!["loaded_unit_uid"]!.Type);
        // Each cycle pauses 10 s of frame time after its requests: at most one report in 10 s.
        Assert.InRange(ReportsWithin(seconds: 35), 0, 3);

        _room.QueueStart(ManagedRoom.Forklift);
        _room.RunUntil("the unit to open", () => _room.Showing == ManagedRoom.Forklift);
        Assert.False(_room.Loader.WaitingRoomIsLoaded);
        // Showing gives the name of the unit while the report carries its uid, so the name is
        // translated before comparing.
        _room.RunUntil("the unit to be reported", () => _room.ReportedUnit() == _room.UnitUid(ManagedRoom.Forklift));
        Assert.Equal(0, _room.PendingInstructions());
        Assert.False(_room.Hud.EffectiveVisibility);
        Assert.DoesNotContain(_room.Scene.Resolve<Toolbar>().AllButtons.OfType<NovaraButton>(), b => b.Data.TooltipText == TooltipMessage.Toolbar.ExitTraining);

        _room.QueueStop();
        _room.RunUntil("the waiting room to come back", _room.InWaitingRoom);
        _room.RunUntil("the stop to be consumed and no unit reported", () => _room.PendingInstructions() == 0 && _room.ReportedUnit() is null);
    }

    /// <summary>How many status reports reach the server while <paramref name="seconds"/> of game time pass.</summary>
    private int ReportsWithin(double seconds)
    {
        var reports = 0;
        var last = _room.DeviceOnServer()!["device"]!["last_session_checkin_at"]!.ToString();
        // Steps through the time at 60 frames a second, 2100 steps for 35 s, and counts each
        // change of the check-in time. The device must be registered beforehand, or there is no
        // time to read.
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            _room.Wait(1.0 / 60);
            var now = _room.DeviceOnServer()!["device"]!["last_session_checkin_at"]!.ToString();
            if (now != last)
            {
                reports++;
                last = now;
            }
        }

        return reports;
    }

    [Fact]
    public void The_newest_of_start_and_stop_counts_and_what_cannot_be_carried_out_is_logged_and_consumed()
    {
        // All of them wait for the first fetch: queued one by one, they could fall into different cycles.
        _room.RunUntil("the device to be registered", () => _room.DeviceOnServer() is not null);
        // Five instructions meet one fetch: one without a payload, one of unknown type, a start of
        // an unknown unit, a stop and a start of the forklift unit. Only the last is carried out,
        // yet the queue must end up empty, so the outdated and unusable ones are consumed too.
        _room.Queue("""{"payload":null}""");
        _room.Queue("""{"payload":{"type":"unit_pause"}}""");
        _room.Queue("""{"type":"unit_start","unit_uid":"no-such-unit"}""");
        _room.QueueStop();
        _room.QueueStart(ManagedRoom.Forklift);
        _room.Mode.EnableManagedMode();

        _room.RunUntil("the queue to empty", () => _room.PendingInstructions() == 0);
        _room.RunUntil("the unit to open", () => _room.Showing == ManagedRoom.Forklift);

        Assert.True(_room.HasLogged("Unknown Instruction: "));
        Assert.False(_room.HasLogged("Unit not found on server: no-such-unit"), "the unknown unit was outdated by the newer start");

        // Queued alone, the same unknown unit is now the newest start, so it is looked up, logged
        // and consumed.
        _room.Queue("""{"type":"unit_start","unit_uid":"no-such-unit"}""");
        _room.RunUntil("the unknown unit to be consumed", () => _room.PendingInstructions() == 0);
        Assert.True(_room.HasLogged("Unit not found on server: no-such-unit"));

        _room.Queue("""{"type":"unit_start"}""");
        _room.RunUntil("the start without a unit to be consumed", () => _room.PendingInstructions() == 0);
        Assert.True(_room.HasLogged("Unit not found on server: (no unit named)"));

        // A start closes the running unit before it looks for the next one.
        Assert.True(_room.InWaitingRoom());
    }

    [Fact]
    public void The_leave_gesture_held_for_five_seconds_closes_the_unit_shows_the_hud_and_clears_the_wish()
    {
        _room.EnterManagedMode();
        _room.QueueStart(ManagedRoom.Forklift);
        // Waits for the loader to finish as well, so the gesture does not fall into a load that is
        // still running.
        _room.RunUntil("the unit to open", () => _room.Showing == ManagedRoom.Forklift && !_room.Loader.IsBusy);

        _room.Inject.Press(Key.LeftCtrl).Press(Key.LeftShift).Press(Key.Enter);
        // Half a second short of the five needed. The keys stay down through the next wait, which
        // lets the hold complete, and are released only after the mode has ended.
        _room.Wait(4.5);
        Assert.True(_room.Mode.IsInManagedMode, "not yet after 4.5 s");
        _room.RunUntil("managed mode to end", () => !_room.Mode.IsInManagedMode);
        _room.Inject.Release(Key.Enter).Release(Key.LeftShift).Release(Key.LeftCtrl);

        _room.RunUntil("the HUD to show", () => _room.Hud.EffectiveVisibility);
        Assert.Null(_room.Showing);
        Assert.DoesNotContain("\"managed_device_mode\": true", File.ReadAllText(_room.Config.AppConfigPath));
        // Leaving must also stop the reporting cycle, or the device would go on fetching
        // instructions outside the mode.
        Assert.False(_room.Scene.Resolve<ManagedDeviceStatusUpdater>().IsUpdating);
    }

    [Fact]
    public void A_restart_returns_to_the_waiting_room_unaided_also_with_the_server_stopped()
    {
        _room.EnterManagedMode();
        // Nothing enables the mode again after the restart; the stored wish alone brings the
        // waiting room back.
        _room.Restart();
        _room.RunUntil("the waiting room after a restart", _room.InWaitingRoom);
        Assert.False(_room.Hud.EffectiveVisibility);

        // With the server gone, the second restart has only the copy on disk to open.
        _room.Backend.StopServer();
        _room.Restart();

        _room.RunUntil("the waiting room from the copy", _room.InWaitingRoom);
        Assert.False(_room.Hud.EffectiveVisibility);
    }

    /// <summary>
    /// A cycle pauses for 10 s, so these values stop the server early in the pause, halfway through
    /// it and just before the next requests.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(5)]
    [InlineData(9.9)]
    public void With_the_server_stopped_and_started_again_mid_cycle_the_device_carries_out_the_next_instruction(double secondsIntoTheCycle)
    {
        _room.EnterManagedMode();
        _room.RunUntil("a status report", _room.HasCheckedIn);
        _room.Wait(secondsIntoTheCycle);

        _room.Backend.StopServer();
        // Longer than the 10 s pause, so at least one cycle meets the stopped server. That makes
        // the logged error at the end certain.
        _room.Wait(12);
        _room.Backend.StartServerAgain();
        _room.QueueStart(ManagedRoom.Forklift);

        _room.RunUntil("the unit to open after the outage", () => _room.Showing == ManagedRoom.Forklift);
        _room.RunUntil("the start to be consumed", () => _room.PendingInstructions() == 0);
        Assert.True(_room.HasLogged("ManagedDeviceStatusUpdater - Error getting Instructions: "));
    }

    [Fact]
    public void A_start_whose_unit_lookup_is_cut_off_stays_queued_and_is_carried_out_in_a_later_cycle()
    {
        _room.EnterManagedMode();
        // Armed before the start is queued and for one request only, so the first lookup is cut
        // off and a later one gets through.
        _room.Backend.Arm("api/units/*", "\"behaviour\":\"cut\",\"times\":1");

        _room.QueueStart(ManagedRoom.Forklift);

        _room.RunUntil("the failed start to be logged", () => _room.HasLogged("ManagedDeviceStatusUpdater - Error handling Instructions: "));
        // No frame runs between the log line and this check, so no later cycle can have retried
        // yet. A start that failed on the connection must still be queued, unlike one whose unit
        // the server does not know.
        Assert.Equal(1, _room.PendingInstructions());
        _room.RunUntil("the unit to open in a later cycle", () => _room.Showing == ManagedRoom.Forklift);
        _room.RunUntil("the start to be consumed", () => _room.PendingInstructions() == 0);
    }

    [Fact]
    public void A_start_whose_files_are_cut_off_does_not_open_the_unit_and_is_tried_again_in_a_later_cycle()
    {
        const string loadingDock = "Loading Dock";
        _room.EnterManagedMode();
        // This time the lookup succeeds and one of the unit's files is cut off, so the failure
        // comes at the download.
        _room.Backend.Arm("assets/**", "\"behaviour\":\"cut\",\"times\":1");

        _room.QueueStart(loadingDock);

        // Refused by the same check that keeps a unit closed when it is opened from the portal.
        _room.RunUntil("the failed start to be logged", () => _room.HasLogged(Courses.LearningUnitRepositoryItem.NotDownloaded));
        Assert.Equal(1, _room.PendingInstructions());
        Assert.True(_room.InWaitingRoom());
        _room.RunUntil("the unit to open in a later cycle", () => _room.Showing == loadingDock && !_room.Loader.IsBusy);
        _room.RunUntil("the start to be consumed", () => _room.PendingInstructions() == 0);
        // The refusal comes before the unit is opened; a half-downloaded unit would have shown
        // itself by this message.
        Assert.False(_room.HasLogged("Could not load asset"));
    }

    [Fact]
    public void A_failed_start_is_logged_and_rolled_back_and_the_next_start_tries_again()
    {
        // An unreadable unit file in the waiting room folder is enough to make the start fail.
        File.WriteAllText(Path.Combine(WaitingRoomLoader.Folder, "damaged.unit"), "not a unit");

        _room.Mode.EnableManagedMode();
        _room.RunUntil("the start to fail", () => _room.HasLogged("Could not start managed mode"));
        _room.RunUntil("the overlay to go", () => !_room.OverlayTexts.Any());

        Assert.False(_room.Mode.IsInManagedMode);
        _room.RunUntil("the HUD to show", () => _room.Hud.EffectiveVisibility);
        // The rollback ends the mode but keeps the wish, which is why the restart below can try
        // again.
        Assert.True(_room.Config.ManagedDeviceMode);
        _room.Inject.Press(Key.LeftCtrl).Press(Key.LeftShift).Press(Key.Enter);
        // Longer than the five seconds the gesture takes, so a listener left over from the failed
        // start would have cleared the wish.
        _room.Wait(6);
        _room.Inject.Release(Key.Enter).Release(Key.LeftShift).Release(Key.LeftCtrl);
        Assert.True(_room.Config.ManagedDeviceMode, "no leave gesture is listened to");

        // Removed before the restart, or the next start would fail on the same file.
        File.Delete(Path.Combine(WaitingRoomLoader.Folder, "damaged.unit"));
        _room.Restart();
        _room.RunUntil("the mode to start at the next login", _room.InWaitingRoom);
    }

    [Fact]
    public void A_feature_list_without_managed_sessions_ends_the_mode_as_the_gesture_does()
    {
        _room.EnterManagedMode();
        // The request succeeds but lists no features, so the mode ends because the right is gone
        // and not because of an error.
        _room.Backend.Arm("api/features", "\"behaviour\":\"status\",\"status\":200,\"body\":{\"data\":{}}");

        _room.Run(_room.Scene.Resolve<ISynchronizer>().SynchronizeAsync(), "a synchronization");

        _room.RunUntil("the mode to end", () => !_room.Mode.IsInManagedMode);
        _room.RunUntil("the HUD to show", () => _room.Hud.EffectiveVisibility);
        // Losing the feature clears the wish, whereas a failed start keeps it.
        Assert.False(_room.Config.ManagedDeviceMode);
        Assert.False(_room.Loader.WaitingRoomIsLoaded);
    }

    [Fact]
    public void Logout_stops_once_clears_the_wish_and_a_login_without_the_right_keeps_it()
    {
        _room.EnterManagedMode();
        // Collected only after the mode was entered, so the list holds what the logout causes:
        // exactly one false, although both the logout and the end of the mode could report it.
        var changes = new List<bool>();
        _room.Mode.ManagedDeviceModeChanged += changes.Add;

        _room.Run(_room.Sdk.LogoutAsync(), "logging out");
        _room.RunUntil("the mode to end", () => !_room.Mode.IsInManagedMode);

        Assert.Equal([false], changes);
        Assert.False(_room.Config.ManagedDeviceMode);
        Assert.False(_room.HasLogged("ObjectDisposed"));

        // Sets the wish while nobody is signed in. The learner has no right to the mode, so it
        // does not start, but the wish remains for a later login by someone who has.
        _room.Mode.EnableManagedMode();
        _room.Run(_room.Sdk.LoginAsync(Backend.Learner, Backend.LearnerPassword), "signing the learner in");
        _room.Wait(1);
        Assert.False(_room.Mode.IsInManagedMode);
        Assert.True(_room.Config.ManagedDeviceMode);
    }
}
