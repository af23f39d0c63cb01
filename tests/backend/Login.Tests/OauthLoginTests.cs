/*
 * Takes the browser sign-in through a real page shown inside the login panel: signing in, an
 * account without a team, a missing browser, changing the server and quitting. Clicks go through
 * the rig's mouse: FieldBox finds an element's centre by script, LocalPointOf turns it into a
 * point of the webview, and ClickAt presses there. The page answers asynchronously, so tests wait
 * for a field to exist before clicking it and for typed text to arrive before pressing Enter. The
 * scripts run through Read, which steps the rig's world until the answer is there.
 */
using System.Numerics;
using System.Text.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Login.Tests;

public sealed class OauthLoginTests
{
    [Fact]
    public void A_user_signs_in_on_the_servers_page_in_the_browser_and_picks_one_of_two_teams()
    {
        // A scheme of the deployment's own: the page's redirect is caught for it, not for a fixed one.
        using var rig = new LoginRig(api: "4.3.0", urlScheme: "corvane-test");
        var (flow, completions) = rig.StartLogin();
        var screen = rig.ConfirmServer<OauthLoginContent>(flow);
        Assert.Equal("4.3.0", rig.Sdk.SelectedApiVersion);

        // A loaded and drawn page is not enough: the field is also looked up by script, because
        // ClickPageElement throws when it is absent.
        rig.RunUntil("the sign-in page to be drawn", () => screen.Webview is { IsLoading: false, PageTexture: not null } && FieldBox(rig, screen.Webview, "#user") is not null);
        var page = screen.Webview!;
        Assert.Equal(2, page.PixelDensity);

        ClickPageElement(rig, page, "#user");
        // Type sends text wherever the keyboard focus is and steps a single frame, so typing
        // before the page holds the focus would lose the user name.
        rig.RunUntil("the page field to take the keyboard", () => ReferenceEquals(rig.Keyboard.ActiveInputField, page));
        rig.Type(LoginRig.TwoTeams);
        ClickPageElement(rig, page, "#password");

        // The virtual keyboard's keys: each character one key press, Delete takes the last one back.
        page.TextInput(LoginRig.TwoTeamsPassword + "x");
        // The field holds "two-teamsx" until Delete takes off the x; without a working Delete the
        // wait below would never see the password.
        page.SpecialKeyInput(UI.Keyboard.KeyboardKey.Delete);
        rig.RunUntil("the typing to reach the page", () => Value(rig, page, "#password") == LoginRig.TwoTeamsPassword);
        Assert.Equal(LoginRig.TwoTeams, Value(rig, page, "#user"));
        // Pressed only after both fields have been read back, since Enter submits whatever the
        // page has received so far.
        rig.Key(EditKey.Enter);

        var teams = rig.Shows<TeamSelectPanelContent>(flow);
        Assert.Equal(2, teams.ListEntries.Count);
        rig.ClickAt(teams.ListEntries[0].Button, teams.ListEntries[0].Button.Rect.Center);
        rig.RunUntil("the login to complete", () => completions() == 1);
        Assert.Equal(LoginRig.TwoTeams, rig.Sdk.CurrentUser!.Email);
        // The first list entry was clicked, so the first of the user's tenants must have become
        // the current one.
        Assert.Equal(rig.Sdk.UserTenants![0].UniqueIdentifier, rig.Sdk.CurrentTenant);
    }

    [Fact]
    public void An_account_without_a_team_sees_sorry_and_after_logout_the_server_screen()
    {
        using var rig = new LoginRig(api: "4.3.0");
        var (flow, completions) = rig.StartLogin();
        var screen = rig.ConfirmServer<OauthLoginContent>(flow);
        rig.RunUntil("the sign-in page to be drawn", () => screen.Webview is { IsLoading: false } && FieldBox(rig, screen.Webview, "#user") is not null);
        var page = screen.Webview!;
        // Only the request for the user's teams is refused. The sign-in on the page itself still
        // succeeds, which leads to the notice and not to an error on the page.
        rig.Arm("api/users/*/tenants", "\"behaviour\":\"status\",\"status\":403,\"headers\":{\"API-Info\":\"Your account is not assigned to any team.\"}");

        ClickPageElement(rig, page, "#user");
        rig.Type(LoginRig.Learner);
        ClickPageElement(rig, page, "#password");
        rig.Type(LoginRig.LearnerPassword);
        rig.RunUntil("the typing to reach the page", () => Value(rig, page, "#password") == LoginRig.LearnerPassword);
        rig.Key(EditKey.Enter);

        var sorry = rig.Shows<UI.Dialogs.DefaultModal>(flow);
        Assert.Equal("Sorry", sorry.HeaderData!.Headline);
        Assert.Equal("<b>Your account isn't assigned to a team.</b>\nPlease contact your administrator.", sorry.Text);
        // Gives the replaced screen two frames to be destroyed before Exists is asked.
        rig.Settle(2);
        Assert.False(screen.Exists());

        // The notice has a single button, and pressing it must both log the user out and return to
        // the server screen.
        rig.ClickButton(sorry.Buttons.Node.GetComponentsInChildren<UI.Buttons.PanelButton>().Single());
        rig.Shows<ServerConnectContent>(flow);
        Assert.Equal(0, completions());
        Assert.Null(rig.Sdk.CurrentUser);
    }

    [Fact]
    public void Without_a_browser_the_screen_says_so_where_the_page_would_stand()
    {
        // The path lies in a newly created, empty folder, so no file can be there whatever
        // browsers the machine has.
        using var rig = new LoginRig(api: "4.3.0", browser: Path.Combine(LoginRig.NewFolder("no-browser"), "chromium"));
        var (flow, _) = rig.StartLogin();
        var screen = rig.ConfirmServer<OauthLoginContent>(flow);

        // SignIn ends by itself when no browser can be started. The screen stays in the panel with
        // the notice in the webview's container, and no webview is left.
        rig.RunUntil("the sign-in to give up", () => screen.SignIn!.IsCompleted);

        var notice = screen.WebviewContainer.Node.GetComponentsInChildren<UI.UIObjectTextfield>().Single();
        Assert.StartsWith("No web browser was found", notice.Text, StringComparison.Ordinal);
        Assert.Null(screen.Webview);
        Assert.Same(screen, flow.Panel!.CurrentContent);
    }

    [Fact]
    public void Change_server_leaves_the_page_for_the_server_screen_and_a_new_attempt_starts_afresh()
    {
        using var rig = new LoginRig(api: "4.3.0");
        var (flow, _) = rig.StartLogin();
        var first = rig.ConfirmServer<OauthLoginContent>(flow);
        rig.RunUntil("the sign-in page", () => first.Webview is { PageTexture: not null });

        // A press beside the page's fields takes the keyboard from the page.
        rig.RunUntil("the sign-in form", () => FieldBox(rig, first.Webview!, "#user") is not null);
        ClickPageElement(rig, first.Webview!, "#user");
        rig.RunUntil("the page field to take the keyboard", () => ReferenceEquals(rig.Keyboard.ActiveInputField, first.Webview));
        // The point (4, 4) is given in the page's own pixels, close to its corner and away from
        // the form's fields.
        rig.ClickAt(first.Webview!.Transform, first.Webview.LocalPointOf(new System.Numerics.Vector2(4, 4)));
        rig.RunUntil("the keyboard to be let go", () => rig.Keyboard.ActiveInputField is null);

        // The wheel turned towards the user scrolls a long page down by a quarter of the view.
        first.Webview!.OpenUrl(new Uri("data:text/html,<body style='margin:0'><div id='tall' style='height:3000px'>tall</div></body>"));
        rig.RunUntil("the long page", () => FieldBox(rig, first.Webview, "#tall") is not null);
        rig.Inject.Scroll(new System.Numerics.Vector2(0, -1));
        // While the page is being replaced, Read gives an undefined element, on which GetDouble
        // would throw; the check for a number makes the wait try again.
        rig.RunUntil("the page to scroll", () => Read(rig, first.Webview, "window.scrollY") is { ValueKind: JsonValueKind.Number } y && y.GetDouble() > 0);
        var view = Read(rig, first.Webview, "window.innerHeight").GetDouble();
        // For example, a view 600 pixels high must be scrolled to 150, with a tolerance of one
        // pixel for rounding.
        Assert.Equal(0.25 * view, Read(rig, first.Webview, "window.scrollY").GetDouble(), 1.0);

        var change = first.Node.GetComponentsInChildren<UI.Buttons.TextButton>().Single();
        rig.ClickButton(change);
        var server = rig.Shows<ServerConnectContent>(flow);
        rig.Settle(2);
        // The old screen must be gone and not merely hidden, so the next attempt builds its own
        // screen and page.
        Assert.False(first.Exists());

        rig.ClickButton(server.ButtonBar.Buttons[^1]);
        var second = rig.Shows<OauthLoginContent>(flow);
        Assert.NotSame(first, second);
        rig.RunUntil("the second sign-in page", () => second.Webview is { PageTexture: not null } && FieldBox(rig, second.Webview, "#user") is not null);
    }

    [Fact]
    public async Task The_quit_notice_ends_the_browser_with_every_helper_reaped_and_a_later_page_starts_a_new_browser()
    {
        using var rig = new LoginRig(api: "4.3.0");
        var (flow, _) = rig.StartLogin();
        var first = rig.ConfirmServer<OauthLoginContent>(flow);
        rig.RunUntil("the sign-in page", () => first.Webview is { PageTexture: not null });

        // The browser leads a group of its own, with its helpers in it.
        var browser = WebBrowserHost.ProcessId!.Value;
        // The browser's process id serves as the group's id here. The count includes the browser
        // itself, so more than one means at least one helper.
        Assert.True(UnixProcesses.MembersOf(browser).Count > 1, "the browser's helpers share its process group");

        var ending = rig.Quit.NotifyAsync(TimeSpan.FromSeconds(2));
        // The world moves only when the rig steps it, so the task is run to its end here first;
        // the await below then just reads its result. Awaiting it earlier would stop the frames
        // its handlers may need.
        rig.RunUntil("the quit handlers to end", () => ending.IsCompleted);
        Assert.True(await ending, "the browser ended within the quit notice's bound");

        // Not one process of the group is left, not even one that ended and waits to be reaped.
        Assert.Empty(UnixProcesses.MembersOf(browser));
        // The host has to forget the ended process, so that the next page starts a browser instead
        // of looking for the old one.
        Assert.Null(WebBrowserHost.ProcessId);

        // The login screen outlives its browser and can still be used to go back to the server
        // screen.
        rig.ClickButton(first.Node.GetComponentsInChildren<UI.Buttons.TextButton>().Single());
        var server = rig.Shows<ServerConnectContent>(flow);
        rig.ClickButton(server.ButtonBar.Buttons[^1]);
        var second = rig.Shows<OauthLoginContent>(flow);
        rig.RunUntil("the sign-in page of a new browser", () => second.Webview is { PageTexture: not null } && FieldBox(rig, second.Webview, "#user") is not null);
        Assert.NotEqual(browser, WebBrowserHost.ProcessId);
    }

    private static void ClickPageElement(LoginRig rig, UIObjectWebview page, string selector)
    {
        // Does not wait: the caller has to make sure that the element exists, or this throws.
        var box = FieldBox(rig, page, selector) ?? throw new InvalidOperationException(selector + " is not on the page.");
        rig.ClickAt(page.Transform, page.LocalPointOf(box));
    }

    /// <summary>The centre of the page's element in CSS pixels, or none while it is not there.</summary>
    private static Vector2? FieldBox(LoginRig rig, UIObjectWebview page, string selector)
    {
        // The centre is the left edge plus half the width, and likewise down the page: a field at
        // x 100 that is 200 wide gives 200. A missing element returns null, which is not an array
        // and so becomes no point. The selector is put between single quotes and must not contain
        // any.
        var found = Read(rig, page, $"(() => {{ const e = document.querySelector('{selector}'); if (!e) return null; const r = e.getBoundingClientRect(); return [r.x + r.width / 2, r.y + r.height / 2]; }})()");
        return found.ValueKind == JsonValueKind.Array ? new Vector2(found[0].GetSingle(), found[1].GetSingle()) : null;
    }

    private static string? Value(LoginRig rig, UIObjectWebview page, string selector)
    {
        // An empty field gives an empty string, while a missing element gives null, so a wait can
        // tell "not typed yet" from "not there".
        var value = Read(rig, page, $"document.querySelector('{selector}') ? document.querySelector('{selector}').value : null");
        return value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }

    /// <summary>A script's value; a page that is being replaced by the next one reads as nothing yet.</summary>
    private static JsonElement Read(LoginRig rig, UIObjectWebview page, string script)
    {
        // Many waits call this inside their condition, so the world is stepped there as well. A
        // failed evaluation returns a default element of undefined kind, which FieldBox and Value
        // turn into null, and the wait goes on to its next try.
        try
        {
            return rig.Run(page.EvaluateAsync(script), "reading the page");
        }
        catch (PuppeteerSharp.EvaluationFailedException)
        {
            return default;
        }
    }
}
