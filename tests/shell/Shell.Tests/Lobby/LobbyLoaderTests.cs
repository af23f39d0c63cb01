/*
 * Tests when LobbyLoader loads, unloads, hides and places the lobby scene as units open, reload
 * and close. Start builds a UnitRoad with the lobby room and the loader bound, and the tests run
 * each task to its end through road.Run before checking the state. Results are read from
 * ActiveLobby, HideState and the world's scene events.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Shell.Lobby;
using Corvane.Novara.Shell.Tests.Fixtures;

namespace Corvane.Novara.Shell.Tests.Lobby;

public sealed class LobbyLoaderTests
{
    [Fact]
    public void The_lobby_loads_at_start_leaves_while_a_unit_runs_and_stays_away_during_a_reload()
    {
        using var road = Start();
        var lobbyLoader = road.Shell.Resolve<LobbyLoader>();
        // Records scene events in order, so the final comparison also shows that the second load
        // and the reload caused no extra loading or unloading.
        var changes = new List<string>();
        road.Shell.World.Scenes.SceneLoaded += scene => changes.Add("loaded " + scene.Name);
        road.Shell.World.Scenes.SceneUnloaded += scene => changes.Add("unloaded " + scene.Name);

        road.Run(lobbyLoader.ExecuteStartupTaskAsync(), "the lobby");
        Assert.Equal("Warming up the lobby", road.LoadingInfo.CurrentText);
        var lobby = lobbyLoader.ActiveLobby!;
        Assert.Same(road.Shell.Sdk, lobby.NovaraSdk);
        road.Run(lobbyLoader.LoadLobbyAsync(), "a second load");

        road.Run(road.Open(), "the opening");
        Assert.Null(lobbyLoader.ActiveLobby);
        // The reload closes and reopens the unit, yet the lobby must not appear in between; it
        // returns with the real close that follows.
        road.Run(road.Loader.ReloadCurrentTrainingAsync(null), "the reload");
        road.Run(road.Loader.CloseTrainingAsync(), "the close");

        Assert.Equal(["loaded NOVARA_Lobby", "unloaded NOVARA_Lobby", "loaded NOVARA_Lobby"], changes);
        Assert.NotNull(lobbyLoader.ActiveLobby);
    }

    [Fact]
    public void A_reload_that_fails_before_a_new_unit_exists_still_brings_the_lobby_back_when_the_unit_is_left()
    {
        using var road = Start();
        var lobbyLoader = road.Shell.Resolve<LobbyLoader>();
        road.Run(lobbyLoader.ExecuteStartupTaskAsync(), "the lobby");
        road.Run(road.Open(), "the opening");
        // Makes building the unit container throw, so the reload fails after the old unit is gone
        // and before a new one exists.
        TestUnitContextInstaller.Extra = _ => throw new InvalidOperationException("the unit container could not be built");

        Assert.ThrowsAny<Exception>(() => road.Run(road.Loader.ReloadCurrentTrainingAsync(null), "the failing reload"));
        // The failed reload alone does not bring the lobby back; leaving the unit does.
        Assert.False(lobbyLoader.IsLobbyLoaded);

        road.Run(road.Loader.CloseTrainingAsync(), "leaving the unit");
        Assert.True(lobbyLoader.IsLobbyLoaded);
    }

    [Fact]
    public void The_lobby_hides_while_any_reason_holds_and_a_new_lobby_starts_hidden()
    {
        using var road = Start();
        var lobbyLoader = road.Shell.Resolve<LobbyLoader>();
        road.Run(lobbyLoader.ExecuteStartupTaskAsync(), "the lobby");
        // Reads ActiveLobby on each call, because unloading and loading again replaces the lobby
        // object.
        bool Visible() => lobbyLoader.ActiveLobby!.Node.ActiveSelf;

        road.Run(GlobalEvents.Passthrough.Enable.Trigger(), "passthrough on");
        road.Run(GlobalEvents.WaitingRoom.Enable.Trigger(), "the waiting room");
        Assert.False(Visible());
        road.Run(GlobalEvents.Passthrough.Disable.Trigger(), "passthrough off");
        // Two reasons were set and one is withdrawn; the waiting room still hides the lobby.
        Assert.False(Visible());

        road.Run(lobbyLoader.UnloadLobbyAsync(), "unloading");
        road.Run(lobbyLoader.LoadLobbyAsync(), "loading again");
        // The reasons are kept by the loader and not by the lobby, so a freshly loaded lobby
        // starts hidden too.
        Assert.False(Visible());

        road.Run(GlobalEvents.WaitingRoom.Disable.Trigger(), "the waiting room closed");
        Assert.True(Visible());
        // Withdrawing a reason that no longer holds must change nothing; the state stays None and
        // the lobby stays visible.
        lobbyLoader.RequestShow(LobbyLoader.HideFlags.Passthrough);
        Assert.True(Visible());
        Assert.Equal(LobbyLoader.HideFlags.None, lobbyLoader.HideState);
    }

    [Fact]
    public void The_lobby_faces_the_way_the_camera_looks_on_the_floor_beneath_it()
    {
        using var road = Start();
        var camera = road.Shell.Resolve<ICameraManager>().CurrentCamera!.Node;
        camera.Position = new System.Numerics.Vector3(2, 1.7f, -1);
        // The camera is turned 90 degrees to the side and tilted by 30. The lobby may follow the
        // turn but not the tilt.
        camera.Rotation = Euler.ToRotation(30, 90, 0);
        var lobbyLoader = road.Shell.Resolve<LobbyLoader>();

        road.Run(lobbyLoader.ExecuteStartupTaskAsync(), "the lobby");

        var lobby = lobbyLoader.ActiveLobby!.Node;
        Assert.Equal(new System.Numerics.Vector3(2, 0, -1), lobby.Position);
        // A lobby that kept the tilt would have a forward X of about 0.87, the cosine of 30
        // degrees, instead of 1.
        Assert.Equal(1, lobby.Forward.X, 3);
    }

    /// <summary>
    /// Shared with the logo tests, which pass their own content folder; null leaves the choice to
    /// UnitRoad. The callback adds the lobby's bindings to the scene's container.
    /// </summary>
    internal static UnitRoad Start(string? content = null) => UnitRoad.Start(
        scene =>
        {
            scene.BindInstance<INavigationController>(new RecordingNavigation());
            LobbyRoom.Register(scene.World!);
            scene.Bind<LobbyLoader>().AsSingle();
        },
        content);
}
