/*
 * Recognises a server address by its case-sensitive "url:" prefix and cuts that off, so "url:abc"
 * gives "abc"; text without it, or null, throws an ArgumentException.
 */
namespace Corvane.Novara.Login;

/// <summary>A full address typed after "url:", taken as it stands.</summary>
public sealed class CustomUrlBuilder : IUrlBuilder
{
    public const string UrlPrefix = "url:";

    public string LocationType => "Custom";

    public static bool UrlIsACustomUrl(string? input) => !string.IsNullOrEmpty(input) && input.StartsWith(UrlPrefix, StringComparison.Ordinal);

    public string GetUrl(string input) =>
        UrlIsACustomUrl(input) ? input[UrlPrefix.Length..] : throw new ArgumentException("input did not have correct prefix", nameof(input));
}
