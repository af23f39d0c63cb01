/*
 * Checks how a typed server entry becomes an address: a "url:" prefix marks a full address that is
 * used as it stands, and other entries are completed with the deployment's domain.
 */
namespace Corvane.Novara.Login.Tests;

public sealed class UrlBuilderTests
{
    [Theory]
    [InlineData("app", "https://app.corvane.example", ".corvane.example")]
    [InlineData("acme.corvane.example", "https://acme.corvane.example", ".corvane.example")]
    [InlineData("https://acme", "https://acme.corvane.example", ".corvane.example")]
    [InlineData("http://acme", "https://http://acme.corvane.example", ".corvane.example")]
    [InlineData("url:http://127.0.0.1:5817", "http://127.0.0.1:5817", "Custom")]
    [InlineData("url:https://learn.acme.test/api/", "https://learn.acme.test/api/", "Custom")]
    public void A_typed_server_becomes_an_address_and_a_kind_of_location(string typed, string address, string locationType)
    {
        var screenBuilder = CustomUrlBuilder.UrlIsACustomUrl(typed) ? (IUrlBuilder)new CustomUrlBuilder() : new CorvaneUrlBuilder(".corvane.example");

        Assert.Equal(address, screenBuilder.GetUrl(typed));
        Assert.Equal(locationType, screenBuilder.LocationType);
    }

    [Fact]
    public void A_full_address_needs_its_prefix()
    {
        Assert.False(CustomUrlBuilder.UrlIsACustomUrl(string.Empty));
        // The prefix is matched by case, so "URL:" does not count.
        Assert.False(CustomUrlBuilder.UrlIsACustomUrl("URL:http://x"));
        // GetUrl checks the prefix itself and throws, so callers should ask UrlIsACustomUrl first.
        var refused = Assert.Throws<ArgumentException>(() => new CustomUrlBuilder().GetUrl("http://x"));
        Assert.StartsWith("input did not have correct prefix", refused.Message, StringComparison.Ordinal);
    }
}
