/*
 * Checks the user list against session doubles: Open puts the list in a shown panel, then a test
 * joins, leaves, clicks or changes the host, steps the scene where needed and reads the rows,
 * buttons and footer. The doubles record requests in Calls, so a mute is read from the user it was
 * aimed at and a handover from the local user. Roles decide what is offered: a host may hand over
 * control and mute, a spectator may choose whom to observe.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Networking.UI.Toolbar;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Networking.Tests.Toolbar;

/// <summary>The session's user list: rows for the other players, the observer count, and what each user may do.</summary>
public sealed class UserListTests
{
    [Fact]
    public void Rows_follow_joins_and_leaves_spectators_only_count_and_the_local_user_has_none()
    {
        var session = new SessionDouble();
        session.Add("Me", local: true, host: true);
        var anna = session.Add("Anna");
        using var scene = new UiScene(session);
        var (panel, list) = Open(scene);

        Assert.Equal(["Anna"], RowNames(list));
        Assert.False(list.ObserverCount!.Node.ActiveSelf);

        var watcher = session.Join("Watcher", spectator: true);
        var ben = session.Join("Ben");
        scene.Step();
        Assert.Equal(["Anna", "Ben"], RowNames(list));
        Assert.True(list.ObserverCount.Node.ActiveSelf);
        Assert.Equal("Observers: 1", list.ObserverCount.Text);

        using (var log = new LogLines())
        {
            // Ben has a row already, so this second add must only log; the row check after the
            // departures would show a double.
            list.AddUserListEntry(session, ben);
            Assert.Contains("A listEntry for the user already exists.", log.Lines);
        }

        session.Leave(anna);
        session.Leave(watcher);
        // A second departure of the same user must change nothing: Ben's row stays and the
        // observer count remains hidden.
        session.Leave(anna);
        scene.Step();
        Assert.Equal(["Ben"], RowNames(list));
        // The rows are read from the pages as well, so an entry dropped from ListEntries but left
        // on a page would be noticed.
        Assert.Equal(["Ben"], list.Pages.SelectMany(p => p.ChildEntries).Select(e => ((ListEntry)e).Textfield.Text));
        Assert.False(list.ObserverCount.Node.ActiveSelf);

        // The session outlives the panel, so destroying the node must take the list's handlers off
        // it and bring the count back to 0.
        panel.Node.Destroy();
        scene.Step();
        Assert.Equal(0, session.HandlerCount);
    }

    [Fact]
    public void The_host_hands_over_and_mutes_all_from_the_list_and_loses_both_when_the_host_changes()
    {
        var session = new SessionDouble();
        var me = session.Add("Me", local: true, host: true);
        var anna = session.Add("Anna");
        var watcher = session.Add("Watcher", spectator: true);
        // Anna must be unmuted, since the mic button mutes only a user who is not muted yet.
        anna.IsMuted = false;
        using var scene = new UiScene(session);
        var (panel, list) = Open(scene);
        var (host, mic) = Buttons(list, anna);

        Assert.True(host.IsVisible && host.IsInteractive);
        scene.Click(host);
        Assert.Equal(["HandoverControl Anna"], me.Calls);

        scene.Click(mic);
        Assert.Equal(["Mute"], anna.Calls);
        scene.Step();
        Assert.False(mic.IsInteractive);

        var footer = Assert.Single(list.FooterData!.Buttons);
        Assert.Equal("Mute All Users", ((PanelButton)footer).Textfield.Text);
        list.OnMuteAllButtonClicked();
        var dialog = Assert.Single(scene.Dialogs);
        Assert.Equal(("Mute everyone else?", "Everyone but you will be muted. Are you sure you want to do this?"), (dialog.Headline, dialog.Message));
        Assert.Equal(["No", "Yes"], dialog.Buttons!.Select(b => b.Label));
        dialog.Buttons![1].OnClick!();
        // Anna's second Mute comes from the dialog; the first was the click on her row. The
        // watcher gets one although spectators have no row, and the local user gets none.
        Assert.Equal(["Mute", "Mute"], anna.Calls);
        Assert.Equal(["Mute"], watcher.Calls);
        Assert.DoesNotContain("Mute", me.Calls);

        // The local user is no longer host, so the footer with mute-all goes away and the button
        // taken from Anna's row earlier cannot be pressed any more.
        session.MakeHost(anna);
        scene.Step();
        Assert.Null(list.FooterData);
        Assert.True(host.IsVisible, "the host's row keeps its host button");
        Assert.False(host.IsInteractive);
    }

    [Fact]
    public void A_row_mutes_an_unmuted_user_unmutes_only_the_local_one_and_hands_over_only_to_a_listed_player()
    {
        var session = new SessionDouble();
        var me = session.Add("Me", local: true, host: true);
        var anna = session.Add("Anna");
        using var scene = new UiScene(session);
        var (_, list) = Open(scene);

        using var log = new LogLines();
        anna.IsMuted = true;
        list.MutePlayer(anna);
        Assert.Empty(anna.Calls);
        Assert.Contains("NetworkUserListContentPanel::MutePlayer(): Tried to mute user, but user was already muted.", log.Lines);

        me.IsMuted = true;
        list.MutePlayer(me);
        Assert.Equal(["Unmute"], me.Calls);

        // This user belongs to another session and has no row, so the handover is dropped and
        // Calls still holds only the earlier Unmute.
        var stranger = new SessionDouble().Add("Stranger");
        list.HandoverControl(stranger);
        Assert.Equal(["Unmute"], me.Calls);
    }

    [Fact]
    public void A_spectator_observes_by_clicking_a_row_whose_eye_turns_on_and_sees_the_host_button_only_on_the_host()
    {
        var session = new SessionDouble();
        var me = (SpectatorDouble)session.Add("Me", local: true, spectator: true);
        var host = session.Add("Anna", host: true);
        var ben = session.Add("Ben");
        using var scene = new UiScene(session);
        var (_, list) = Open(scene);

        var benRow = list.Entries[ben];
        // The buttons are the host button, the eye and, last, the mic. The eye only shows the
        // state; the choice is made by clicking the row.
        Assert.Equal(3, benRow.ButtonList!.Count);
        var eye = benRow.ButtonList[1];
        Assert.False(((NovaraButton)eye).IsInteractive);
        Assert.False(((NovaraButton)benRow.ButtonList[0]).IsVisible);
        Assert.True(((NovaraButton)list.Entries[host].ButtonList![0]).IsVisible);
        Assert.Null(list.FooterData);

        benRow.Data.OnClick!();
        scene.Step();
        Assert.Same(ben, me.Observed);
        Assert.True(IsToggled(eye));
    }

    private static (ContentPanel Panel, NetworkUserListContent List) Open(UiScene scene)
    {
        var panel = scene.Show(ContentPanel.Build(scene.Container));
        var list = panel.RegisterContent(PanelContent.BuildPanelContent<NetworkUserListContent>(scene.Container));
        scene.OpenFully(panel);
        scene.Step();
        return (panel, list);
    }

    private static string[] RowNames(NetworkUserListContent list) => [.. list.ListEntries.Select(e => e.Textfield.Text)];

    private static (NovaraButton Host, NovaraButton Mic) Buttons(NetworkUserListContent list, INetworkUser user)
    {
        var buttons = list.Entries[user].ButtonList!;
        // The mic is taken from the end, so the lookup does not depend on whether the eye button
        // stands in between.
        return ((NovaraButton)buttons[0], (NovaraButton)buttons[^1]);
    }

    /// <summary>
    /// A button of another kind counts as not toggled.
    /// </summary>
    private static bool IsToggled(IButton button) => button is NovaraButton novara && novara.IconStateMachine.CurrentState == novara.ToggledIconState;
}
