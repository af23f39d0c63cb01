/*
 * Checks the address field of the server screen through a running login flow: what an empty field
 * switches off, and how much text it accepts. The field starts out filled in, so a test first has
 * to clear or replace its text.
 */
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Buttons;
using Key = Corvane.Novara.Engine.Input.Key;

namespace Corvane.Novara.Login.Tests;

public sealed class ServerScreenTests
{
    [Fact]
    public void An_empty_field_disables_yes_and_enter_and_shows_the_domain_suffix_again()
    {
        using var rig = new LoginRig(api: "2.2.0");
        var (flow, _) = rig.StartLogin();
        var server = rig.Shows<ServerConnectContent>(flow);
        var yes = (PanelButton)server.ButtonBar.Buttons[^1];
        Assert.False(yes.IsDisabled);
        Assert.False(server.InputField.FixedSuffix!.Node.ActiveSelf);

        rig.Click(server.InputField);
        rig.Key(EditKey.SelectAll);
        rig.Key(EditKey.Backspace);
        rig.Settle(2);
        Assert.Equal(string.Empty, server.InputField.Text);
        Assert.True(yes.IsDisabled);
        Assert.True(server.InputField.FixedSuffix.Node.ActiveSelf);
        rig.Tap(Key.Enter);
        rig.Settle();
        // Enter on an empty field is ignored silently: no server is selected and no error appears.
        Assert.Null(rig.Sdk.ServerUrl);
        Assert.False(server.ErrorLabel.Node.ActiveSelf);
    }

    [Fact]
    public void The_field_takes_fifty_characters_of_a_server_address_and_no_more()
    {
        using var rig = new LoginRig(api: "2.2.0");
        var (flow, _) = rig.StartLogin();
        var server = rig.Shows<ServerConnectContent>(flow);

        // This types 52 characters: 49 times "a", then "b", a space and "c". The "b" is the
        // fiftieth, so the last two are dropped.
        rig.Retype(server.InputField, new string('a', 49) + "b c");

        Assert.Equal(new string('a', 49) + "b", server.InputField.Text);
    }
}
