namespace Corvane.Novara.Login;

/// <summary>A server named by its subdomain: the secure scheme and the configured domain suffix are added unless the text holds them.</summary>
public sealed class CorvaneUrlBuilder(string domainEnding) : IUrlBuilder
{
    public const string Prefix = "https://";

    public string DomainEnding { get; } = domainEnding;

    public string LocationType => DomainEnding;

    public string GetUrl(string input)
    {
        var scheme = input.Contains(Prefix, StringComparison.Ordinal) ? string.Empty : Prefix;
        var suffix = input.Contains(DomainEnding, StringComparison.Ordinal) ? string.Empty : DomainEnding;
        return scheme + input + suffix;
    }
}
