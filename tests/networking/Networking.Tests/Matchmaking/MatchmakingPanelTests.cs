/*
 * Exercises the matchmaking panel through a scene that records the calls and snack messages the
 * panel causes and lets the test decide how a creation, join or start ends. A test fills the room
 * list, acts on the panel, completes the pending step and advances time with Seconds, then
 * compares the recorded calls and the visible buttons. Creation and joining hold the panel on a
 * loading screen for about two seconds, so results are checked after that time has passed.
 */
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Networking.UI.Matchmaking;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.Networking.Tests.Matchmaking;

/// <summary>The matchmaking panel: rooms newest first in pages, one creation or join at a time, and what a failure leaves.</summary>
public sealed class MatchmakingPanelTests
{
    /// <summary>
    /// The digits of a name are read together: "R2 D2" counts as 22, which beats 3 and gives "Room
    /// 23". A name without digits, or with a number too large for an int such as 99999999999, does
    /// not count, so the last row starts again at 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Room 1")]
    [InlineData(new[] { "Room 1", "Room 7" }, "Room 8")]
    [InlineData(new[] { "R2 D2", "Room 3" }, "Room 23")]
    [InlineData(new[] { "Lobby", "Room 99999999999" }, "Room 1")]
    public void The_next_room_takes_one_more_than_the_highest_number_in_the_names(string[] names, string expected) =>
        Assert.Equal(expected, RoomNaming.Next(names));

    [Fact]
    public void Five_rooms_fill_two_pages_newest_first_and_a_removal_falls_back_to_the_only_page_left()
    {
        using var scene = new MatchmakingScene(false, "Room 1", "Room 2", "Room 3", "Room 4", "Room 5");
        var panel = scene.Panel;

        // A learner's page holds four rooms, so five need two pages, and on the first only the
        // button towards older rooms works.
        Assert.Equal(2, panel.TotalPageCount);
        Assert.Equal(["Room 5", "Room 4", "Room 3", "Room 2"], Shown(panel));
        Assert.True(panel.pageDownButton.IsInteractive);
        Assert.False(panel.pageUpButton.IsInteractive);

        panel.NextPage();
        Assert.Equal(["Room 1"], Shown(panel));
        Assert.False(panel.pageDownButton.IsInteractive);

        // The list keeps rooms in the order they were added, so index 4 is "Room 5", the newest.
        // Four rooms then fit on one page, and since pages count from 1, the panel must move back
        // from page 2.
        scene.List.RemoveRoom(scene.List.Rooms[4]);
        Assert.Equal(1, panel.CurrentPageIndex);
        Assert.Equal(["Room 4", "Room 3", "Room 2", "Room 1"], Shown(panel));
        Assert.False(panel.pageDownButton.IsInteractive || panel.pageUpButton.IsInteractive);
    }

    [Fact]
    public void A_session_button_shows_its_room_and_a_full_room_takes_no_click()
    {
        using var scene = new MatchmakingScene();
        var room = scene.AddRoom("A very long room name indeed", joinMuted: true);
        var button = scene.Panel.SessionButtons.Single();

        // The title is cut after 16 characters and three dots are added.
        Assert.Equal("A very long room...", button.titleText.Text);
        Assert.Equal("1 USER", button.userCountText!.Text);
        Assert.Equal("ALL MUTED", button.voiceChatState.Text);

        // The update goes to the room the button already shows; 2 users of 2 must turn its text to
        // "FULL" without a new button.
        room.UpdateInfo(new Engine.Multiplayer.RoomInfo(room.Name, 2, 2, true, new Dictionary<string, object?> { ["na"] = "Full Room" }, false));
        Assert.Equal("FULL", button.userCountText.Text);
        button.InvokeClickButton();
        Assert.DoesNotContain(scene.Calls, c => c.StartsWith("join", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_session_shows_its_name_for_two_seconds_ignores_a_second_press_and_starts_the_unit_in_the_room()
    {
        using var scene = new MatchmakingScene(false, "Room 4");
        var panel = scene.Panel;

        panel.CreateSession();
        // The second creation and the return to the portal come while the first creation is
        // pending, so neither may leave a trace in the recorded calls.
        panel.CreateSession();
        panel.GoBackToPortal();
        scene.Creation.SetResult(scene.List.Rooms[0]);
        // The creation has already succeeded, yet at 1.5 s the unit must not have started; the
        // further 0.6 s passes the two-second mark.
        scene.Seconds(1.5);

        Assert.Equal(["create Room 5 course revision muted=False players=0"], scene.Calls);
        // The scene hands back "Room 4", so this shows that the title displayed is the requested
        // name.
        Assert.Equal("Room 5", panel.roomTitlePreviewDisplay.Text);
        Assert.True(panel.IsOnLoadingScreen);

        scene.Seconds(0.6);
        Assert.Equal("start mode=DEFAULT preview=False", scene.Calls[^1]);
        Assert.True(panel.DestroyAfterHide);
    }

    [Fact]
    public void Pressing_the_new_session_button_opens_a_session_and_after_hiding_it_opens_none()
    {
        using var scene = new MatchmakingScene(false, "Room 1");
        var panel = scene.Panel;

        Press(panel.newSessionButton);
        Assert.Equal(["create Room 2 course revision muted=False players=0"], scene.Calls);
        // Ending the creation and letting its display time run out frees the panel, so only hiding
        // it can explain why the next press does nothing.
        scene.Creation.SetResult(null);
        scene.Seconds(2.1);

        panel.Hide(false);
        Press(panel.newSessionButton);
        Assert.Single(scene.Calls);
    }

    [Fact]
    public void A_failed_creation_comes_back_to_a_list_that_follows_the_rooms_again()
    {
        using var scene = new MatchmakingScene(false, "Room 1");
        var panel = scene.Panel;

        panel.CreateSession();
        // This room arrives while the list is off screen and must appear once the failure brings
        // the list back.
        scene.AddRoom("Room 2");
        scene.Creation.SetResult(null);
        scene.Seconds(2.1);

        Assert.Equal(["Could not create room"], scene.Snacks);
        Assert.False(panel.IsJoiningRoom);
        Assert.Equal(["Room 2", "Room 1"], Shown(panel));
        scene.AddRoom("Room 3");
        Assert.Equal(["Room 3", "Room 2", "Room 1"], Shown(panel));
    }

    [Fact]
    public void A_unit_that_fails_to_start_in_the_room_leaves_the_room_and_returns_to_the_list()
    {
        using var scene = new MatchmakingScene(false, "Room 1");
        scene.StartFailure = new InvalidOperationException("the loader is busy");
        var panel = scene.Panel;

        // The tasks are not awaited because they need the frames that Seconds runs. The second
        // call finds a join under way, so only one "join" is recorded.
        _ = panel.JoinRoom(scene.List.Rooms[0]);
        _ = panel.JoinRoom(scene.List.Rooms[0]);
        scene.Seconds(2.1);

        Assert.Equal(["join Room 1", "start mode=DEFAULT preview=False", "leave"], scene.Calls);
        Assert.Null(scene.CurrentRoom);
        Assert.Equal(["Could not start training"], scene.Snacks);
        // The loading screen is checked only after another half second, which gives the return to
        // the list time to finish.
        scene.Seconds(0.5);
        Assert.False(panel.IsOnLoadingScreen);
        Assert.False(panel.DestroyAfterHide);
    }

    [Fact]
    public void A_spectator_has_no_new_session_button_nor_microphone_toggle_and_six_rooms_a_page()
    {
        using var scene = new MatchmakingScene(true, "1", "2", "3", "4", "5", "6", "7");

        Assert.False(scene.Panel.newSessionButton.Node.ActiveSelf);
        Assert.False(scene.Panel.muteButton.Node.ActiveSelf);
        // A spectator's page holds six rooms, so the seventh needs a second page.
        Assert.Equal(6, Shown(scene.Panel).Length);
        Assert.Equal(2, scene.Panel.TotalPageCount);

        // Back from a join that failed, the list comes back without the toggle too.
        scene.JoinSucceeds = false;
        _ = scene.Panel.JoinRoom(scene.List.Rooms[0]);
        scene.Seconds(2.6);
        Assert.False(scene.Panel.IsOnLoadingScreen);
        Assert.False(scene.Panel.muteButton.Node.ActiveSelf);
    }

    // What the pointer does on a press and release over the button.
    private static void Press(RectangularButton button)
    {
        button.Interaction.OnPointerDown(new PointerEventData());
        button.Interaction.OnPointerUp(new PointerEventData());
    }

    /// <summary>
    /// Sorts by position under the parent, because the order of SessionButtons need not be the
    /// order on screen. Inactive buttons are dropped before Room is read, so only visible ones must
    /// have a room.
    /// </summary>
    private static string[] Shown(MatchmakingPanel panel) =>
        [.. panel.SessionButtons.Where(b => b.Node.ActiveSelf).OrderBy(b => b.Node.SiblingIndex).Select(b => b.Room!.DisplayName)];
}
