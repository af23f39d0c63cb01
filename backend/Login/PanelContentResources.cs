/*
 * Supplies the texts and labels that the login screens and related panels show, and picks the
 * right one where it depends on state. Most entries are constants grouped in one nested class per
 * screen or panel. Three methods choose or compose instead: the version line from build data, the
 * error text from the type of an exception, and the role name from a role key. Each of these has a
 * fallback, so null or an unknown value still yields a text. Nothing here keeps state, so callers
 * may ask in any order.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI.Dialogs;

namespace Corvane.Novara.Login;

/// <summary>The fixed texts of the login screens, the profile and settings panel, the performance monitor and the credits.</summary>
public static class PanelContentResources
{
    /// <summary>
    /// The fallback of ErrorTextForException, for null and for exception types without an arm of
    /// their own. ServerConnectContent passes null on purpose to get this text for failures that
    /// are not SDK exceptions.
    /// </summary>
    private const string ConnectionFailed = "Connection failed. If this problem persists, please contact our support.";

    /// <summary>The server did not answer at all: it is down, or the address or the network is wrong.</summary>
    public const string ServerUnreachable = "Connection failed. Check the server address or internet connection and try again.";

    /// <summary>The sign-in was refused: wrong or missing credentials, or a server that does not know the user.</summary>
    public const string CredentialsRefused = "The credentials do not match our records or the server address is not correct.";

    /// <summary>The version line under the login screens and the profile panel.</summary>
    public static string VersionText(INovaraVersion version, bool updateAvailable, string? buildName)
    {
        // With package 5.2, app version 3.1 and build number 40 this gives "5.2 (3.1-40)".
        var line = version.NovaraPackageNumber + " (" + version.AppVersion + "-" + version.NovaraBuildNumber + ")";
        // A build name takes precedence over the update notice: a named build shows its name after
        // an en dash even when updateAvailable is true. Null and empty both count as no name.
        if (!string.IsNullOrEmpty(buildName))
        {
            return line + " \u2013 " + buildName;
        }

        // UpdateAvailable brings its own leading space and hyphen, so it is appended without a
        // separator: "5.2 (3.1-40) - Update available".
        return updateAvailable ? line + UserLogin.UpdateAvailable : line;
    }

    /// <summary>What the user is told when a call to the backend failed.</summary>
    public static string ErrorTextForException(Exception? exception) => exception switch
    {
        UnreachableNovaraSdkException => ServerUnreachable,
        IncompatibleApiNovaraSdkException => "Your app version is not compatible. Please update the Corvane Learning app via the app store of your device or read the installation page in the Hexdesk.",
        UnauthorizedNovaraSdkException => CredentialsRefused,
        MissingTenantNovaraSdkException => "Your account is not assigned to any team.",
        _ => ConnectionFailed,
    };

    public static class ServerConnect
    {
        public const string Headline = "Is This Correct?";
        /// <summary>
        /// The bold tags are markup for the text field, so a field that shows this text must
        /// interpret them.
        /// </summary>
        public const string SubHeadline = "If you received a different <b>Corvane Learning server address</b> in your welcome email or on an infopage, please change it here.";
        public const string? SubdomainPlaceholder = null;
        public const string ButtonNotNow = "I do not have a login";
        /// <summary>
        /// Answers the question in the headline with the Yes label the dialogs use, read on each
        /// access, so both keep the same wording.
        /// </summary>
        public static string ButtonContinue => ModalContentResources.Common.ButtonYes;
        public const string WhatIsThisButton = "What is this?";

        /// <summary>The suffix added to a bare server name; a setting of the deployment.</summary>
        public static string DomainSuffix(AppConfig config) => config.Settings.DomainSuffix;
    }

    public static class UserLogin
    {
        public const string SubHeadline = "Enter your login details:";
        public const string EmailPlaceholder = "Your E-Mail";
        public const string PasswordPlaceholder = "Your Password";
        public const string ButtonLogin = "Login";
        public const string ButtonGoBack = "Change Server";
        /// <summary>
        /// Appended directly to the version line by VersionText; without the leading space it would
        /// stick to the closing bracket.
        /// </summary>
        public const string UpdateAvailable = " - Update available";
    }

    public static class Loading
    {
        public const string UserInformation = "Almost there...";
        public const string StartManagedMode = "Starting Managed Mode...";
    }

    public static class UserProfile
    {
        public const string Headline = "Profile & Settings";
        public const string ClearDataHeadline = "Clear Downloaded Data";
        public const string ClearData = "Delete all unit content. You can download it again anytime.";
        public const string ClearDataButton = "Clear Now";
        public const string SoundSettings = "Turn on/off the background sounds in the lobby";
        public const string LicensesDataButton = "Imprint & Licenses";
        public const string UpdateAvailableInfo = "More Info";
        public const string ChangeTenantButton = "Change Team";
        public const string ManagedDeviceHeadline = "Managed Device";
        public const string StartManagedModeButton = "Start Managed Mode";
        public const string NoManagedModeButton = "No Managed Mode";
        /// <summary>
        /// The label names what a press will do, not the current state, so the text for active
        /// monitoring says "Disable" and its counterpart says "Enable".
        /// </summary>
        public const string PerformanceMonitoringActive = "Disable Performance Monitoring";
        public const string PerformanceMonitoringInactive = "Enable Performance Monitoring";
        public const string PerformanceMonitoringTooltip = "You can find the Performance Monitoring Panel in the MenuBar";

        /// <summary>
        /// Matches the role key exactly, including case: "author_limited" gives "Limited Unit
        /// Author", while "Admin", an empty string and null all give "Unknown Role".
        /// </summary>
        public static string TenantRoleName(string? roleName) => roleName switch
        {
            "admin" => "Administrator",
            "author" => "Author",
            "author_limited" => "Limited Unit Author",
            "learner" => "Learner",
            _ => "Unknown Role",
        };
    }

    public static class ChangeDeviceId
    {
        public const string Headline = "Change Device ID";
        /// <summary>
        /// This only tells the user the rule; no check happens here, so a change to the accepted
        /// length or characters must be made in this sentence too.
        /// </summary>
        public const string SubHeadline = "The Device ID must be between <b>4 and 8 characters long</b>, only uppercase letters (<b>A-Z</b>) and numbers (<b>0-9</b>) are allowed.";
        public const string PlaceHolder = "Device ID";
    }

    public static class PerformanceMonitor
    {
        public const string Headline = "Performance Metrics";
        public const string RefreshStatsButton = "Refresh Stats";
    }

    public static class AssetCredits
    {
        public const string Headline = "Credits";
        public const string SubHeadline = "Asset Attributions";
    }
}
