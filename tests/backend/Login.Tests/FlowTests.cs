/*
 * Runs the login flow against the rig's in-process server and follows which screen its panel
 * shows. Each test builds a LoginRig for an API level, starts the flow and confirms the server,
 * and two of them then arm a fault for one route. The faults are armed after the steps that must
 * succeed, and the completion count shows whether a login was reported.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Login.Tests;

public sealed class FlowTests
{
    /// <summary>
    /// Level 2.2.0 gives the password screen and 2.3.0 the browser sign-in, except that the
    /// platform "Hololens2" keeps the password screen at 2.3.0 too.
    /// </summary>
    [Theory]
    [InlineData("2.2.0", "", typeof(UserLoginContent))]
    [InlineData("2.3.0", "", typeof(OauthLoginContent))]
    [InlineData("2.3.0", "Hololens2", typeof(UserLoginContent))]
    public void The_servers_level_and_the_platform_choose_the_sign_in_screen(string api, string platform, Type screen)
    {
        using var rig = new LoginRig(api, platform);
        var (flow, _) = rig.StartLogin();

        rig.ClickButton(rig.Shows<ServerConnectContent>(flow).ButtonBar.Buttons[^1]);

        // Waits for either sign-in screen, so a wrong choice fails at the type check instead of
        // running into the time limit.
        rig.RunUntil("a sign-in screen", () => flow.Panel?.CurrentContent is ILoginContent);
        Assert.IsType(screen, flow.Panel!.CurrentContent);
    }

    [Fact]
    public void The_update_notice_comes_once_and_its_OK_puts_the_login_on_before_it_goes()
    {
        using var rig = new LoginRig(api: "2.2.0");
        rig.Version.NewestAvailableAppVersion = "9.0.0";
        var (flow, _) = rig.StartLogin();
        var panel = flow.Panel!;
        // Counts closings of the whole panel: the notice must give way to the login inside the
        // same open panel.
        var closings = 0;
        panel.ContentPanelWillClose += _ => closings++;

        var notice = rig.ConfirmServer<DefaultModal>(flow);
        Assert.Equal("Update Available", notice.HeaderData!.Headline);
        Assert.Contains("A new app release (9.0.0) is available.", notice.Text, StringComparison.Ordinal);
        Assert.False(rig.Config.ShouldPresentUpdateModal);

        rig.ClickButton(notice.Buttons.Node.GetComponentsInChildren<UI.Buttons.PanelButton>().Single());
        rig.Shows<UserLoginContent>(flow);
        // Thirty frames let the notice finish leaving before its absence is checked.
        rig.Settle();
        Assert.Equal(0, closings);
        Assert.False(notice.Exists());
        Assert.DoesNotContain(notice, panel.PanelContents);
    }

    [Fact]
    public void A_failed_team_switch_logs_the_user_out_and_shows_the_server_screen_with_the_login_button_kept()
    {
        using var rig = new LoginRig(api: "2.2.0");
        var (flow, completions) = rig.StartLogin();
        var teams = rig.SignInWithTwoTeams(flow);

        // Armed after the sign-in, so the team switch is what meets the error.
        rig.Arm("api/user", "\"behaviour\":\"status\",\"status\":500");
        rig.ClickAt(teams.ListEntries[1].Button, teams.ListEntries[1].Button.Rect.Center);

        rig.Shows<ServerConnectContent>(flow);
        // The server screen may show before the logout has ended, so the user is waited for
        // separately.
        rig.RunUntil("the logout", () => rig.Sdk.CurrentUser is null);
        Assert.Equal(0, completions());
        Assert.Contains(flow.ToolbarButton, rig.Toolbar.AllButtons);
        Assert.Single(flow.Panel!.PanelContents);
    }

    [Fact]
    public void A_password_login_to_an_account_without_a_team_says_so_on_the_screen()
    {
        using var rig = new LoginRig(api: "2.2.0");
        var (flow, completions) = rig.StartLogin();
        var login = rig.ConfirmServer<UserLoginContent>(flow);
        rig.Arm("api/users/*/tenants", "\"behaviour\":\"status\",\"status\":403,\"headers\":{\"API-Info\":\"Your account is not assigned to any team.\"}");

        rig.EnterCredentials(login, LoginRig.Learner, LoginRig.LearnerPassword);
        rig.ClickButton(login.ButtonBar.Buttons[^1]);

        // The label must be visible and the screen usable again, so that the user can try another
        // account.
        rig.RunUntil("the refusal", () => login.ErrorLabel.Node.ActiveSelf && !login.PreventInteraction);
        Assert.Equal("Your account is not assigned to any team.", login.ErrorLabel.Text);
        Assert.Equal(0, completions());
        Assert.Same(login, flow.Panel!.CurrentContent);
    }
}
