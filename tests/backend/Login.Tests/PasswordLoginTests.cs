/*
 * Drives the login flow as a user would, with clicks and key presses, from the server screen
 * through email and password to the team choice and the finished login. Each test builds its own
 * LoginRig, starts the flow and takes the current screen from Shows, which has to be asked again
 * after a step that changes the screen. Results arrive over later frames, so the tests run the rig
 * with RunUntil or Settle before they check them. The completions delegate gives the number of
 * logins the flow has finished so far.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

using Key = Corvane.Novara.Engine.Input.Key;

namespace Corvane.Novara.Login.Tests;

public sealed class PasswordLoginTests
{
    [Fact]
    public void A_learner_corrects_the_server_and_the_password_and_is_signed_in_to_the_one_team()
    {
        using var rig = new LoginRig(api: "2.2.0");
        var (flow, completions) = rig.StartLogin();
        var server = rig.Shows<ServerConnectContent>(flow);
        Assert.Equal(rig.ServerEntry, server.InputField.Text);
        // Single does the checking here: it throws unless exactly one toolbar button is the flow's
        // own.
        Assert.NotNull(rig.Toolbar.AllButtons.Single(b => ReferenceEquals(b, flow.ToolbarButton)));

        // A closed port: the screen says so and stays.
        rig.Retype(server.InputField, "url:http://127.0.0.1:9");
        // The last button of a screen's bar confirms, and the first one leads away from the
        // screen, so the tests address them as [^1] and [0].
        rig.ClickButton(server.ButtonBar.Buttons[^1]);
        rig.RunUntil("the failed connection", () => server.ErrorLabel.Node.ActiveSelf);
        Assert.Equal("Connection failed. Check the server address or internet connection and try again.", server.ErrorLabel.Text);
        Assert.True(server.InputField.ShowError);

        // Typing clears the error; Enter connects.
        rig.Retype(server.InputField, rig.ServerEntry);
        Assert.False(server.ErrorLabel.Node.ActiveSelf);
        rig.Tap(Key.Enter);
        var login = rig.Shows<UserLoginContent>(flow);
        Assert.Equal("2.2.0", rig.Sdk.SelectedApiVersion);
        // "Custom" is the location type of an address typed in full behind "url:", as opposed to a
        // name completed with the domain suffix.
        Assert.Equal("Custom", rig.Config.ServerLocation.LocationType);

        // A name without "@" gets the deployment's domain; Tab moves on to the password, Enter there signs in.
        rig.Click(login.EmailInputField);
        rig.Type("learner");
        rig.Tap(Key.Tab);
        Assert.Same(login.PasswordInputField, rig.Keyboard.ActiveInputField);
        rig.Type("wrong-password");
        rig.Tap(Key.Enter);
        // Both conditions matter: the error must be visible and the screen must take input again,
        // because the next steps type into it.
        rig.RunUntil("the refused login", () => login.ErrorLabel.Node.ActiveSelf && !login.PreventInteraction);
        Assert.Equal("The credentials do not match our records or the server address is not correct.", login.ErrorLabel.Text);
        Assert.All(login.InputFields, field => Assert.True(field.ShowError));
        // A refusal keeps what was typed, and the name still stands without a domain. The retry
        // below therefore changes only the password and still signs in as the full address.
        Assert.Equal("learner", login.EmailInputField.Text);
        Assert.Equal("wrong-password", login.PasswordInputField.Text);

        rig.Retype(login.PasswordInputField, LoginRig.LearnerPassword);
        Assert.False(login.ErrorLabel.Node.ActiveSelf);
        rig.Tap(Key.Enter);

        // The waiting message has to be caught before the login completes, since the flow has no
        // panel afterwards.
        var waiting = rig.Shows<LoadingMessagePanelContent>(flow);
        Assert.Equal("Almost there...", waiting.Textfield.Text);
        rig.RunUntil("the login to complete", () => completions() == 1);
        Assert.Equal(LoginRig.Learner, rig.Sdk.CurrentUser!.Email);
        Assert.Null(flow.Panel);
        Assert.DoesNotContain(flow.ToolbarButton, rig.Toolbar.AllButtons);
    }

    [Fact]
    public void Tab_and_enter_in_the_email_field_move_to_the_password_and_wrap_around()
    {
        using var rig = new LoginRig(api: "2.2.0");
        var (flow, _) = rig.StartLogin();
        var login = rig.ConfirmServer<UserLoginContent>(flow);

        rig.Click(login.EmailInputField);
        rig.Tap(Key.Enter);
        Assert.Same(login.PasswordInputField, rig.Keyboard.ActiveInputField);
        // Enter in the email field only moves the focus. Had it started a sign-in, the screen
        // would be blocking interaction now.
        Assert.False(login.PreventInteraction);
        rig.Tap(Key.Tab);
        Assert.Same(login.EmailInputField, rig.Keyboard.ActiveInputField);

        // "Change Server" goes back to the server screen, which a key meant for the hidden screen no longer reaches.
        rig.ClickButton(login.ButtonBar.Buttons[0]);
        var server = rig.Shows<ServerConnectContent>(flow);
        Assert.True(server.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// One case leaves the password empty, the other gives an email of a single space, which counts
    /// as missing too.
    /// </summary>
    [Theory]
    [InlineData(LoginRig.Learner, "")]
    [InlineData(" ", LoginRig.LearnerPassword)]
    public void A_missing_email_or_password_is_refused_as_wrong_credentials_without_asking_the_server(string email, string password)
    {
        using var rig = new LoginRig(api: "2.2.0");
        var (flow, completions) = rig.StartLogin();
        var login = rig.ConfirmServer<UserLoginContent>(flow);

        // Had the screen asked the server, this fault would turn its answer into the generic connection failure.
        rig.Arm("api/login", "\"behaviour\":\"status\",\"status\":500");
        rig.EnterCredentials(login, email, password);
        rig.ClickButton(login.ButtonBar.Buttons[^1]);
        // There is no condition to wait for when nothing should be sent, so the rig just runs on,
        // giving a stray request the chance to show itself in the checks below.
        rig.Settle();

        Assert.True(login.ErrorLabel.Node.ActiveSelf);
        Assert.Equal("The credentials do not match our records or the server address is not correct.", login.ErrorLabel.Text);
        Assert.All(login.InputFields, field => Assert.True(field.ShowError));
        Assert.False(login.PreventInteraction);
        Assert.Null(rig.Sdk.CurrentUser);
        Assert.Equal(0, completions());
    }

    [Fact]
    public void A_user_of_two_teams_chooses_the_second_and_the_session_works_for_it()
    {
        using var rig = new LoginRig(api: "2.2.0");
        var (flow, completions) = rig.StartLogin();
        var teams = rig.SignInWithTwoTeams(flow);
        Assert.Equal("Select Your Team", teams.HeaderData!.Headline);
        var tenants = rig.Sdk.UserTenants!;
        Assert.Equal(2, teams.ListEntries.Count);
        // The team names go through Literal because the list entries hold display text, not the
        // bare names. The comparison also fixes the order, so entry 1 below stands for tenants[1].
        Assert.Equal(tenants.Select(t => UI.Dialogs.ModalContentResources.Literal(t.Name)), teams.ListEntries.Select(e => e.Data.Text));

        rig.ClickAt(teams.ListEntries[1].Button, teams.ListEntries[1].Button.Rect.Center);
        rig.RunUntil("the login to complete", () => completions() == 1);
        Assert.Equal(tenants[1].UniqueIdentifier, rig.Sdk.CurrentTenant);
    }

    [Fact]
    public void A_second_login_press_while_one_runs_starts_no_second_sign_in()
    {
        using var rig = new LoginRig(api: "2.2.0");
        var (flow, completions) = rig.StartLogin();
        var login = rig.ConfirmServer<UserLoginContent>(flow);
        // Two counters are kept: signIns counts the screen's own event, completions the end of the
        // whole flow. A doubled sign-in could show in the first without showing in the second.
        var signIns = 0;
        login.UserLoggedIn += (_, _) => signIns++;
        rig.EnterCredentials(login, LoginRig.Learner, LoginRig.LearnerPassword);

        // The second press comes while the first sign-in is under way, before the button greys out.
        rig.ClickButton(login.ButtonBar.Buttons[^1]);
        var second = login.LoginWithUserAndPasswordAsync();
        // A call that really signed in would have to wait for the server, so a task that is
        // complete on return shows that the call was turned away at once.
        Assert.True(second.IsCompleted);
        rig.RunUntil("the login to complete", () => completions() == 1);
        // Frames run on after the first completion so that a late second sign-in would still be
        // counted.
        rig.Settle();

        Assert.Equal(1, signIns);
        Assert.Equal(1, completions());
    }

    [Fact]
    public void Looking_around_closes_the_panel_until_the_login_button_or_the_timeout_opens_a_fresh_one()
    {
        using var rig = new LoginRig(api: "2.2.0");
        var (flow, _) = rig.StartLogin();
        var first = flow.Panel!;
        var server = rig.Shows<ServerConnectContent>(flow);

        rig.ClickButton(server.ButtonBar.Buttons[0]);
        var modal = rig.Shows<UI.Dialogs.DefaultModal>(flow);
        Assert.Equal("Don\u2019t Have An Account Yet?", modal.HeaderData!.Headline);
        rig.Click(modal.Buttons.Node.GetComponentsInChildren<UI.Buttons.PanelButton>()[1]);
        // Clearing flow.Panel is not enough: Exists also has to report that the old panel object
        // itself is gone.
        rig.RunUntil("the panel to close", () => flow.Panel is null && !first.Exists());
        // The pending coroutine is the wait that reopens the panel later; the toolbar button has
        // to cancel it, or a panel could be opened a second time.
        Assert.NotNull(flow.TryLaterCoroutine);

        // The login button opens the panel at once and stops the wait.
        rig.Click(flow.ToolbarButton);
        Assert.NotNull(flow.Panel);
        Assert.Null(flow.TryLaterCoroutine);
        var second = flow.Panel!;
        rig.Settle();

        // "Look Around" again, and this time the wait runs out.
        rig.ClickButton(rig.Shows<ServerConnectContent>(flow).ButtonBar.Buttons[0]);
        rig.Click(rig.Shows<UI.Dialogs.DefaultModal>(flow).Buttons.Node.GetComponentsInChildren<UI.Buttons.PanelButton>()[1]);
        rig.RunUntil("the panel to close", () => flow.Panel is null);
        // Steps of 0.25 s make four frames a second: 299 * 4 = 1196 frames are 299 s and the panel
        // is still closed. Eight more frames add 2 s, and within them it opens. A change to the
        // length of the wait has to move both numbers.
        rig.Host.RunFrames(299 * 4, 0.25);
        Assert.Null(flow.Panel);
        rig.Host.RunFrames(2 * 4, 0.25);
        Assert.NotNull(flow.Panel);
        // The timeout builds a new panel instead of showing the closed one again.
        Assert.NotSame(second, flow.Panel);
    }
}
