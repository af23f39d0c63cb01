using System.Numerics;
using System.Text.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Login.Tests;

public sealed class OauthLoginTests
{
    [Fact]
    public void The_servers_sign_in_page_is_drawn_in_the_panel_and_takes_clicks_and_typing()
    {
        using var rig = new LoginRig(api: "4.3.0");
        var (flow, _) = rig.StartLogin();
        rig.ClickButton(rig.Shows<ServerConnectContent>(flow).ButtonBar.Buttons[^1]);
        var screen = rig.Shows<OauthLoginContent>(flow);
        Assert.Equal("4.3.0", rig.Sdk.SelectedApiVersion);

        rig.RunUntil("the sign-in page to be drawn", () => screen.Webview is { IsLoading: false, PageTexture: not null } && FieldBox(rig, screen.Webview, "#user") is not null);
        var page = screen.Webview!;
        Assert.Equal(2, page.PixelDensity);

        ClickPageElement(rig, page, "#user");
        rig.RunUntil("the page field to take the keyboard", () => ReferenceEquals(rig.Keyboard.ActiveInputField, page));
        rig.Type(LoginRig.TwoTeams);
        rig.Run(page.EvaluateAsync("document.querySelector('#password').focus()"), "moving to the password");
        rig.Type(LoginRig.TwoTeamsPassword);
        rig.Settle(60);
        Assert.Equal(LoginRig.TwoTeams, Value(rig, page, "#user"));
        Assert.Equal(LoginRig.TwoTeamsPassword, Value(rig, page, "#password"));
    }

    [Fact]
    public void Change_server_leaves_the_page_for_the_server_screen_and_a_new_attempt_starts_afresh()
    {
        using var rig = new LoginRig(api: "4.3.0");
        var (flow, _) = rig.StartLogin();
        rig.ClickButton(rig.Shows<ServerConnectContent>(flow).ButtonBar.Buttons[^1]);
        var first = rig.Shows<OauthLoginContent>(flow);
        rig.RunUntil("the sign-in page", () => first.Webview is { PageTexture: not null });

        var change = first.Node.GetComponentsInChildren<UI.Buttons.TextButton>().Single();
        rig.ClickButton(change);
        var server = rig.Shows<ServerConnectContent>(flow);
        rig.Settle(2);
        Assert.False(first.Exists());

        rig.ClickButton(server.ButtonBar.Buttons[^1]);
        var second = rig.Shows<OauthLoginContent>(flow);
        Assert.NotSame(first, second);
        rig.RunUntil("the second sign-in page", () => second.Webview is { PageTexture: not null } && FieldBox(rig, second.Webview, "#user") is not null);
    }

    private static void ClickPageElement(LoginRig rig, UIObjectWebview page, string selector)
    {
        var box = FieldBox(rig, page, selector) ?? throw new InvalidOperationException(selector + " is not on the page.");
        rig.ClickAt(page.Transform, page.LocalPointOf(box));
    }

    /// <summary>The centre of the page's element in CSS pixels, or none while it is not there.</summary>
    private static Vector2? FieldBox(LoginRig rig, UIObjectWebview page, string selector)
    {
        var found = rig.Run(page.EvaluateAsync($"(() => {{ const e = document.querySelector('{selector}'); if (!e) return null; const r = e.getBoundingClientRect(); return [r.x + r.width / 2, r.y + r.height / 2]; }})()"), "reading the page");
        return found.ValueKind == JsonValueKind.Array ? new Vector2(found[0].GetSingle(), found[1].GetSingle()) : null;
    }

    private static string? Value(LoginRig rig, UIObjectWebview page, string selector)
    {
        var value = rig.Run(page.EvaluateAsync($"document.querySelector('{selector}') ? document.querySelector('{selector}').value : null"), "reading the page");
        return value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }
}
