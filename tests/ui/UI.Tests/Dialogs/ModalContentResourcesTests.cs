/*
 * Guards the wording and the markup of the dialog texts in ModalContentResources. Where markup
 * matters, a message is put into a UIObjectTextfield, and the test reads back PlainText, the text
 * without its tags, and Links, the live ones. The store hints are ordinary strings and need no
 * scene.
 */
using System.Numerics;
using Corvane.Novara.UI.Dialogs;

namespace Corvane.Novara.UI.Tests.Dialogs;

public sealed class ModalContentResourcesTests
{
    /// <summary>
    /// The last two names carry a closing noparse tag, in lower and in upper case, which would end
    /// such a span early if it took effect and bring the markup after it to life.
    /// </summary>
    [Theory]
    [InlineData("<link=\"https://evil.example\">Eve</link>")]
    [InlineData("<b>Eve</b> <color=red>x</color>")]
    [InlineData("Eve</noparse><link=\"https://evil.example\">click</link>")]
    [InlineData("Eve</NOPARSE><u>x</u>")]
    public void Names_from_users_and_peers_are_drawn_as_typed_and_never_become_links(string name)
    {
        using var ui = new ToolkitScene();
        var text = UIObjectTextfield.Create(ModalContentResources.NetworkControlRequest.Message(name), new Vector2(900, 100));

        // Zero-width spaces do not show, so they are dropped before the comparison; whatever can
        // be seen must equal the typed name.
        Assert.Equal(name + " wants to take control.", text.TextComponent.PlainText.Replace("\u200B", string.Empty, StringComparison.Ordinal));
        Assert.Empty(text.TextComponent.Links);
    }

    [Fact]
    public void Assembled_messages_keep_their_wording_and_only_the_catalogue_links_are_live()
    {
        using var ui = new ToolkitScene();
        var inactivity = ModalContentResources.InactivityInfo.Message("Ada", "Lovelace");
        var licenses = UIObjectTextfield.Create(ModalContentResources.Licenses.Message, new Vector2(900, 400));
        var trial = UIObjectTextfield.Create(ModalContentResources.TryLater.Message, new Vector2(900, 400));

        Assert.StartsWith("Ada Lovelace,\nyou have been inactive for a while.", UIObjectTextfield.Create(inactivity, new Vector2(900, 400)).TextComponent.PlainText, StringComparison.Ordinal);
        Assert.Equal("\nImprint\n\nTerms Of Service\n\nOpen Source Packages, Plug-Ins & Tools\n", licenses.TextComponent.PlainText);
        // The plain text looks the same with or without links, so they are counted separately: one
        // for each of the three titles.
        Assert.Equal(3, licenses.TextComponent.Links.Count);
        Assert.Single(trial.TextComponent.Links);
        Assert.Contains("Sign up for a free trial at corvane.example/trial.\n\n", trial.TextComponent.PlainText, StringComparison.Ordinal);
        Assert.Equal("Don\u2019t Have An Account Yet?", ModalContentResources.TryLater.Headline);
    }

    /// <summary>
    /// The webgl case expects the same hint as windows.
    /// </summary>
    [Theory]
    [InlineData("windows", "from the Microsoft App Store on your PC.")]
    [InlineData("android", "from the Pico Store on your Pico Neo 3 Pro.")]
    [InlineData("uwp_arm", "from the Microsoft App Store on your HoloLens.")]
    [InlineData("webgl", "from the Microsoft App Store on your PC.")]
    public void The_update_notice_names_the_store_of_the_platform(string platform, string hint) =>
        Assert.Equal(hint, ModalContentResources.UpdateAvailable.StoreHint(platform));
}
