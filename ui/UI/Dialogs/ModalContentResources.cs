/*
 * Builds the wording of dialogs as strings, some of them with rich text tags. Wording that depends
 * on nothing passed in is a property; wording that needs a person's name, a version or a platform
 * is a method, and the names go through Literal before they join the sentence. Link wraps an
 * address and its visible text in a coloured link. LegalUrl and TrialUrl are shared static state
 * that the link texts read each time they are built, so UseLinks has to run before such a text is
 * read; a string handed out earlier keeps the old address.
 */
using System.Text.RegularExpressions;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;

namespace Corvane.Novara.UI.Dialogs;

/// <summary>
/// The fixed English texts of the application's dialogs, grouped by situation, so that one place holds the wording.
/// Names that users or peers chose are shown literally: they never become markup or links.
/// </summary>
public static class ModalContentResources
{
    /// <summary>
    /// Goes into the colour tag that Link writes, so it has to stay in a form that rich text
    /// accepts as a colour.
    /// </summary>
    private const string Cyan = "#0098A5";

    /// <summary>
    /// Finds the start of a closing noparse tag in any mix of cases, whatever the current culture.
    /// The group keeps the word as typed, so Literal can put it back unchanged. A match that runs
    /// longer than a second throws RegexMatchTimeoutException, which Literal lets through to its
    /// caller.
    /// </summary>
    private static readonly Regex LiteralSpanEnd = new("</(noparse)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    /// <summary>Where the legal pages and the trial sign-up live; the shell sets them from the deployment's settings.</summary>
    public static string LegalUrl { get; set; } = "https://corvane.example/legal";

    /// <summary>
    /// TryLater uses this twice, in full as the link's target and shortened as its visible text.
    /// </summary>
    public static string TrialUrl { get; set; } = "https://corvane.example/trial";

    /// <summary>
    /// Takes over both addresses as they are, replacing the defaults for the whole process. Null
    /// settings throw before either address has changed.
    /// </summary>
    public static void UseLinks(NovaraSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Licenses appends paths that begin with a slash, such as "/imprint", so this value should
        // end without one.
        LegalUrl = settings.LegalUrl;
        TrialUrl = settings.TrialUrl;
    }

    /// <summary>A user's text inside rich text, shown as typed: no tag in it takes effect, not even an early end of the literal span.</summary>
    public static string Literal(string? text)
    {
        // Null and empty give no span at all, so callers can pass a missing name without checking
        // it first.
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        // A zero-width space after "<" keeps "</noparse>" from closing the span; it draws nothing.
        var safe = LiteralSpanEnd.Replace(text, "<\u200B/$1");
        // Only the closing tag needs breaking, since an opening tag inside the span is already
        // plain text. Apply this once per value: a second pass would break the span's own end, and
        // the first pass's tags would show up as text.
        return $"<noparse>{safe}</noparse>";
    }

    public static class Common
    {
        /// <summary>
        /// ModalContent starts its primary button label with this value, so a dialog that sets no
        /// other label shows it.
        /// </summary>
        public static string ButtonOk => "OK";

        public static string ButtonYes => "Yes";

        public static string ButtonNo => "No";

        public static string ButtonConfirm => "Confirm";

        public static string ButtonAccept => "Accept";

        public static string ButtonDeny => "Deny";

        public static string ButtonNotNow => "Not Now";

        public static string ButtonNext => "Next";

        public static string ButtonReload => "Reload";

        public static string ButtonLogout => "Logout";

        public static string ButtonCancel => "Cancel";
    }

    public static class Authoring
    {
        public static string Saving => "Saving...";

        public static string LoadChanges => "Loading Changes...";

        public static class SceneList
        {
            public static string Headline => "Scene List";
        }

        public static class AssetList
        {
            public static string Headline => "Assets";

            public static string GlobalObjectsEntry => "All Global Objects";

            public static class GlobalObjects
            {
                public static string Headline => "Global Objects";
            }
        }
    }

    public static class ClearData
    {
        public static string Headline => "Clear All Data?";

        public static string Message => "Do you really want to delete all your downloaded learning content?\n\nYou can always download all the content again.";
    }

    public static class ExitUnit
    {
        public static string Headline => "Leave Unit?";

        public static string Message => "Do you really want to leave this unit?";
    }

    public static class EndedUnitWeb
    {
        public static string Headline => "Session Ended";

        public static string Message => "Your learning session has ended. See you next time!";
    }

    public static class ExternalChanges
    {
        public static string Headline => "New Changes Detected";

        public static string Message => "Do you want to load them?\nAll your current changes will be discarded.";

        public static string ButtonKeep => "Keep Current";

        public static string ButtonLoadNew => "Load New";
    }

    public static class ErrorStartingUnit
    {
        public static string Headline => "There Are Errors In Your Unit";
    }

    /// <summary>
    /// Differs from ExternalChanges in the moment of choice: there the user decides whether to load
    /// detected changes, here whether a save may override them.
    /// </summary>
    public static class ChangeConflicts
    {
        public static string Headline => "Warning: Changes Detected";

        public static string Message => "Do you want to save anyway?\nThis will override the detected changes. You can also discard your state and load these changes.";

        public static string ButtonLoadChanges => "Load Changes";

        public static string ButtonSave => "Save Anyway";
    }

    public static class UnsavedChanges
    {
        public static string Headline => "Unsaved Changes";

        public static string Message => "Do you want to save any possible changes to the selected unit before continuing?";

        public static string ButtonDontSave => "Don't Save";

        public static string ButtonSave => "Save";
    }

    public static class SavingFailed
    {
        public static string Headline => "Saving Failed";
    }

    public static class TeamSelection
    {
        public static string Headline => "Select Your Team";
    }

    public static class NoTeamInfo
    {
        public static string Headline => "Sorry";

        /// <summary>
        /// The bold tags take effect only in a text field that reads rich text.
        /// </summary>
        public static string Message => "<b>Your account isn't assigned to a team.</b>\nPlease contact your administrator.";
    }

    public static class UnauthorizedInfo
    {
        public static string Headline => "Unauthorized";

        public static string Message => "Try logging in again or contact support";
    }

    public static class Licenses
    {
        public static string Headline => "Imprint & Licenses";

        /// <summary>
        /// Put together at every read, so it follows LegalUrl. The visible texts are fixed wording
        /// and need no Literal.
        /// </summary>
        public static string Message =>
            "\n" + Link(LegalUrl + "/imprint", "Imprint") +
            "\n\n" + Link(LegalUrl + "/terms-of-service", "Terms Of Service") +
            "\n\n" + Link(LegalUrl + "/open-source", "Open Source Packages, Plug-Ins & Tools") +
            "\n";
    }

    public static class InactivityInfo
    {
        public static string Headline => "Are You Done Learning?";

        public static string ButtonContinue => "Continue";

        /// <summary>
        /// Each name gets a literal span of its own, while the space and comma stay outside. "A"
        /// and "B" show as "A B,"; with both names missing, the first line is just a space and a
        /// comma.
        /// </summary>
        public static string Message(string? firstName, string? lastName) =>
            Literal(firstName) + " " + Literal(lastName) + ",\nyou have been inactive for a while.\n\n" +
            "Remember to log out when you're done with your session or click Continue to stay signed in.\n\n" +
            "Not you?\nPlease log out and sign in with your account details to save your learning records correctly.";
    }

    public static class NetworkHandoverControl
    {
        public static string Headline => "Handover Control";

        /// <summary>
        /// The span ends before the fixed words, so a tag typed into the host's name can't style
        /// the rest of the sentence.
        /// </summary>
        public static string Message(string? host) => Literal(host) + " wants to handover control to you.";
    }

    public static class NetworkControlRequest
    {
        public static string Headline => "Control Request";

        public static string Message(string? requester) => Literal(requester) + " wants to take control.";
    }

    public static class NetworkConnectionLost
    {
        public static string Headline => "Connection Lost";

        public static string Message => "Sorry, we lost the connection to your network session.";

        public static string ButtonLeave => "Leave";
    }

    public static class NetworkMuteAll
    {
        public static string Headline => "Mute everyone else?";

        public static string Message => "Everyone but you will be muted. Are you sure you want to do this?";
    }

    public static class Matchmaking
    {
        public static string Headline => "Something Went Wrong";

        /// <summary>
        /// The button's label is quoted as plain text with no tie to the button itself, so renaming
        /// that button means changing this sentence too.
        /// </summary>
        public static string Message => "Please try again by launching 'Vadiz Evivazaz'.\n\nIf this error still occurs, use the 'Clear Data' button on your profile and download the unit again.";
    }

    public static class TryLater
    {
        /// <summary>
        /// The escape is the curly apostrophe, whereas the other texts use the straight one; a
        /// search for the typed word misses this headline.
        /// </summary>
        public static string Headline => "Don\u2019t Have An Account Yet?";

        /// <summary>
        /// The visible address is host and path only: scheme https, host h and path /trial/ show as
        /// "h/trial". A port or query is left out of the shown text but kept in the target. A value
        /// that is no absolute address is shown unchanged.
        /// </summary>
        public static string Message =>
            "You need to log in to dive deeper into Corvane Learning.\nSign up for a free trial at " +
            Link(TrialUrl, ShownAddress(TrialUrl)) +
            ".\n\nIn the meantime, feel free to look around and explore the lobby environment.";

        public static string ButtonBackToLogin => "Back To Login";

        public static string ButtonLookAround => "Look Around";
    }

    public static class UpdateAvailable
    {
        public static string Headline => "Update Available";

        public static string MessageForPlatform(AppConfig config, INovaraVersion version)
        {
            ArgumentNullException.ThrowIfNull(config);
            ArgumentNullException.ThrowIfNull(version);
            // The line ending is the running platform's, so the finished text differs between
            // Windows and other systems, unlike the messages with a fixed "\n".
            var paragraph = Environment.NewLine + Environment.NewLine;
            return "A new app release (" + version.NewestAvailableAppVersion + ") is available." + paragraph +
                "If you cannot open your current courses or units, " + "download the Corvane Learning app " + StoreHint(config.ApiPlatform) + paragraph +
                "For further questions or assistance, please contact your system administrator.";
        }

        /// <summary>
        /// Completes the sentence in MessageForPlatform, hence the small first letter and the full
        /// stop. The match is exact and case-sensitive: "android" gets the Pico hint, while
        /// "Android", null and unknown values get the PC hint. A further platform needs its own arm
        /// above the default.
        /// </summary>
        public static string StoreHint(string? apiPlatform) => apiPlatform switch
        {
            "android" => "from the Pico Store on your Pico Neo 3 Pro.",
            "uwp_arm" => "from the Microsoft App Store on your HoloLens.",
            _ => "from the Microsoft App Store on your PC.",
        };
    }

    /// <summary>
    /// Both arguments go in as given, so a double quote in the target would end the attribute
    /// early. Callers pass configured addresses and fixed wording; text that a user typed belongs
    /// in Literal.
    /// </summary>
    private static string Link(string target, string text) => $"<link=\"{target}\"><color={Cyan}>{text}</color></link>";

    /// <summary>An address as people write it: without the scheme and a trailing slash.</summary>
    private static string ShownAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address) ? (address.Host + address.AbsolutePath).TrimEnd('/') : url;
}
