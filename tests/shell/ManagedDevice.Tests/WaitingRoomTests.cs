/*
 * Drives a ManagedRoom and checks when the local copy of the waiting room, a .unit file in the
 * loader's folder, is written, kept or deleted. A test brings the room into managed mode, sets how
 * the backend answers with Arm, StopServer or ClearFaults, runs a synchronization or update step
 * to its end, and then looks at the folder, the loader and the unit that shows. The test framework
 * creates a new instance for each test, so no test sees another's room, and Dispose ends it.
 */
using Corvane.Novara.Abstractions;

namespace Corvane.Novara.ManagedDevice.Tests;

public sealed class WaitingRoomTests : IDisposable
{
    private readonly ManagedRoom _room = ManagedRoom.Start();

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Reads the folder anew at each access. GetFiles throws when the folder is missing, so after a
    /// test has deleted it something must have created it again.
    /// </summary>
    private string[] Copies => Directory.GetFiles(WaitingRoomLoader.Folder, "*.unit");

    [Fact]
    public void A_synchronization_while_a_unit_runs_only_refreshes_the_copy()
    {
        _room.EnterManagedMode();
        _room.QueueStart(ManagedRoom.Forklift);
        _room.RunUntil("the unit to open", () => _room.Showing == ManagedRoom.Forklift && !_room.Loader.IsBusy);
        // With the folder gone, the copy found at the end can only come from the synchronization
        // below.
        Directory.Delete(WaitingRoomLoader.Folder, recursive: true);

        _room.Run(_room.Scene.Resolve<ISynchronizer>().SynchronizeAsync(), "a synchronization");

        Assert.Equal(ManagedRoom.Forklift, _room.Showing);
        Assert.False(_room.Loader.WaitingRoomIsLoaded);
        Assert.Single(Copies);
    }

    [Fact]
    public void When_the_server_has_no_waiting_room_any_more_the_copy_goes_and_an_outage_keeps_it()
    {
        _room.EnterManagedMode();
        var copy = Assert.Single(Copies);

        _room.Backend.StopServer();
        _room.Run(_room.WaitingRoom.SynchronizerOnAdditionalSynchronization(), "an update step in an outage");
        Assert.True(File.Exists(copy));
        Assert.True(_room.InWaitingRoom());

        _room.Backend.StartServerAgain();
        // The server is up again and answers with status 200 and an empty list. That is a clear
        // "there is none", unlike the outage above, so the copy has to go.
        _room.Backend.Arm("api/units", "\"behaviour\":\"status\",\"status\":200,\"body\":{\"data\":[],\"meta\":{\"current_page\":1,\"last_page\":1,\"per_page\":6,\"total\":0}}");
        _room.Run(_room.WaitingRoom.SynchronizerOnAdditionalSynchronization(), "an update step without a waiting room on the server");
        Assert.Empty(Copies);
        Assert.False(_room.Loader.WaitingRoomIsLoaded);
    }

    [Fact]
    public void A_waiting_room_whose_files_do_not_arrive_is_not_kept_and_comes_at_the_next_synchronization()
    {
        _room.Backend.Arm("assets/**", "\"behaviour\":\"status\",\"status\":500,\"times\":1000");
        // No copy can arrive here, so the test turns the mode on itself and waits for the log line
        // of the failed download.
        _room.Mode.EnableManagedMode();
        _room.RunUntil("the failed download to be told", () => _room.HasLogged("could not be downloaded; no copy is kept"));
        Assert.Empty(Copies);
        Assert.False(_room.InWaitingRoom());

        _room.Backend.ClearFaults();
        _room.Run(_room.WaitingRoom.SynchronizerOnAdditionalSynchronization(), "an update step with the files served");
        _room.RunUntil("the waiting room to show", _room.InWaitingRoom);
        Assert.Single(Copies);
    }

    [Fact]
    public void A_stop_whose_synchronization_never_comes_ends_after_the_bound_and_is_consumed()
    {
        _room.EnterManagedMode();
        _room.QueueStart(ManagedRoom.Forklift);
        _room.RunUntil("the unit to open", () => _room.Showing == ManagedRoom.Forklift && !_room.Loader.IsBusy);

        // The synchronizer refuses to run while content downloads: a download waits for a file the server holds back.
        _room.Backend.Arm("assets/**", "\"behaviour\":\"stall\",\"seconds\":20,\"times\":1");
        var units = _room.Scene.Resolve<IServerRepository>().UnitRepository!;
        var briefing = _room.Run(units.UnitsForPage(new PagingOptions { PerPage = 100 }), "the units").First(u => u.LatestRevision?.Title == "Safety Briefing");
        // Not awaited on purpose: the stalled file keeps the download open, and the steps below
        // need it still running.
        _ = briefing.LatestRevision!.DownloadAsync();
        _room.RunUntil("the download to begin", () => _room.Scene.Resolve<IServerRepository>().IsDownloading);
        // Queued only once the download runs, so the synchronizer is already refusing when the
        // unit closes.
        _room.QueueStop();
        _room.RunUntil("the unit to close", () => _room.Showing != ManagedRoom.Forklift);
        _room.RunUntil("the stop to be consumed", () => _room.PendingInstructions() == 0);

        Assert.True(_room.HasLogged("No synchronization ran after the unit closed"));
        Assert.True(_room.InWaitingRoom());
    }
}
