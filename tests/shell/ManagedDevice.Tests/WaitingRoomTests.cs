using Corvane.Novara.Abstractions;

namespace Corvane.Novara.ManagedDevice.Tests;

public sealed class WaitingRoomTests : IDisposable
{
    private readonly ManagedRoom _room = ManagedRoom.Start();

    public void Dispose() => _room.Dispose();

    private string[] Copies => Directory.GetFiles(WaitingRoomLoader.Folder, "*.unit");

    [Fact]
    public void A_synchronization_while_a_unit_runs_only_refreshes_the_copy()
    {
        EnterManagedMode();
        _room.QueueStart(ManagedRoom.Forklift);
        _room.RunUntil("the unit to open", () => _room.Loader.Showing == ManagedRoom.Forklift);
        Directory.Delete(WaitingRoomLoader.Folder, recursive: true);

        _room.Run(_room.Container.Resolve<ISynchronizer>().SynchronizeAsync(), "a synchronization");

        Assert.Equal(ManagedRoom.Forklift, _room.Loader.Showing);
        Assert.False(_room.Loader.WaitingRoomIsLoaded);
        Assert.Single(Copies);
    }

    [Fact]
    public void When_the_server_has_no_waiting_room_any_more_the_copy_goes_and_an_outage_keeps_it()
    {
        EnterManagedMode();
        var copy = Assert.Single(Copies);

        _room.Backend.StopServer();
        _room.Run(((WaitingRoomLoader)_room.Mode.WaitingRoom).SynchronizerOnAdditionalSynchronization(), "an update step in an outage");
        Assert.True(File.Exists(copy));
        Assert.Equal(ManagedRoom.WaitingRoomTitle, _room.Loader.Showing);

        _room.Backend.StartServerAgain();
        _room.Backend.Arm("api/units", "\"behaviour\":\"status\",\"status\":200,\"body\":{\"data\":[],\"meta\":{\"current_page\":1,\"last_page\":1,\"per_page\":6,\"total\":0}}");
        _room.Run(((WaitingRoomLoader)_room.Mode.WaitingRoom).SynchronizerOnAdditionalSynchronization(), "an update step without a waiting room on the server");
        Assert.Empty(Copies);
    }

    [Fact]
    public void A_stop_whose_synchronization_never_comes_ends_after_the_bound_and_is_consumed()
    {
        EnterManagedMode();
        _room.QueueStart(ManagedRoom.Forklift);
        _room.RunUntil("the unit to open", () => _room.Loader.Showing == ManagedRoom.Forklift);

        ((SynchronizerStandIn)_room.Container.Resolve<ISynchronizer>()).SkipsSynchronizations = true;
        _room.QueueStop();
        _room.RunUntil("the unit to close", () => _room.Loader.Showing != ManagedRoom.Forklift);
        _room.RunUntil("the stop to be consumed", () => _room.PendingInstructions() == 0);

        Assert.True(_room.HasLogged("No synchronization ran after the unit closed"));
        Assert.Equal(ManagedRoom.WaitingRoomTitle, _room.Loader.Showing);
    }

    private void EnterManagedMode()
    {
        _room.SignIn();
        _room.Mode.EnableManagedMode();
        _room.RunUntil("the waiting room to show", () => _room.Loader.Showing == ManagedRoom.WaitingRoomTitle && _room.Mode.IsInManagedMode);
    }
}
