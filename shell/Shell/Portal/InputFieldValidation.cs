using System.Text.RegularExpressions;

namespace Corvane.Novara.Shell.Portal;

/// <summary>
/// The checks of a login form. The patterns run without backtracking, so that no typed text, however long, can
/// make a check take more than linear time.
/// </summary>
public static class InputFieldValidation
{
    public const int MinimumPasswordLength = 6;

    public const string EmailMatchPattern =
        @"^[\w!#$%&'*+\-/=?\^_`{|}~]+(\.[\w!#$%&'*+\-/=?\^_`{|}~]+)*@((([a-z0-9]([a-z0-9\-]*[a-z0-9])?|[a-z0-9]+)\.)+[a-z]{2,63}|\d{1,3}\.\d{1,3}\.\d{1,3}\.\d{1,3})$";

    public const string ServerMatchPattern = @"^(?:http(s)?:\/\/)?[\w.-]+(?:\.[\w\.-]+)+[\w\-\._~:/?#[\]@!\$&'\(\)\*\+,;=.]+$";

    private const RegexOptions Options = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.NonBacktracking;

    private static readonly Regex Email = new(EmailMatchPattern, Options);
    private static readonly Regex Server = new(ServerMatchPattern, Options);

    public static bool IsValidEmail(string? text) => !string.IsNullOrWhiteSpace(text) && Email.IsMatch(text);

    public static bool IsValidPassword(string? text) => text is not null && text.Length >= MinimumPasswordLength;

    public static bool IsValidServer(string? text) => !string.IsNullOrWhiteSpace(text) && Server.IsMatch(text);
}
