/*
 * Walks through the OAuth authorization code flow with PKCE against a shared server, as an
 * application and its browser would. AuthorizeUrl asks for the sign-in page, PostPageAsync returns
 * its form with a user and password, the code is cut out of the redirect, and ExchangeAsync trades
 * it for tokens. The verifier made at the start must be kept until the exchange, since only its
 * hash goes into the first request. Other tests bend one part of the request and check whether the
 * error is shown directly or sent back through the redirect.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Corvane.Novara.Server.Api;
using static Corvane.Novara.Server.Tests.TestServer;

namespace Corvane.Novara.Server.Tests;

public sealed partial class OAuthTests(SharedServer shared) : IClassFixture<SharedServer>
{
    /// <summary>
    /// The server must accept this address as a redirect target, and the exchange sends it again
    /// along with the code.
    /// </summary>
    private const string RedirectUri = "quorvex://auth";

    private TestServer Server => shared.Server;

    [Fact]
    public async Task The_code_flow_signs_in_once_per_code_and_only_with_the_right_verifier()
    {
        var verifier = NewVerifier();
        var page = await Server.Http.GetStringAsync(AuthorizeUrl(Challenge(verifier), "st-1"));
        Assert.Contains("<form method=\"post\"", page, StringComparison.Ordinal);
        Assert.Contains("name=\"password\"", page, StringComparison.Ordinal);

        // A wrong password is answered with status 200 and a message, not with an error status.
        // The same page text is posted again below, so a failed attempt must not use up the form.
        using var wrongPassword = await PostPageAsync(page, TwoTeams, "nope");
        Assert.Equal(HttpStatusCode.OK, wrongPassword.StatusCode);
        Assert.Contains("do not match our records", await wrongPassword.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        using var signedIn = await PostPageAsync(page, TwoTeams, "two-teams");
        Assert.Equal(HttpStatusCode.Redirect, signedIn.StatusCode);
        // OriginalString gives the address as the server wrote it, without the normalisation that
        // Uri applies to its other forms.
        var redirect = signedIn.Headers.Location!.OriginalString;
        Assert.StartsWith(RedirectUri + "?code=", redirect, StringComparison.Ordinal);
        Assert.EndsWith("&state=st-1", redirect, StringComparison.Ordinal);
        // The code is escaped inside the query: from "?code=a%2Bb&state=st-1" the pattern takes
        // "a%2Bb", which unescapes to "a+b". Form encodes it again for the exchange.
        var code = Uri.UnescapeDataString(CodePattern().Match(redirect).Groups[1].Value);

        using var exchanged = await ExchangeAsync(code, verifier);
        var tokens = await JsonAsync(exchanged);
        Assert.Equal(HttpStatusCode.OK, exchanged.StatusCode);
        var accessToken = (string)tokens["access_token"]!;
        Assert.Equal("Tomas", (string?)(await Server.GetJsonAsync("api/user", accessToken))["firstname"]);
        Assert.Equal("*", (string?)tokens["scope"]);

        // Presenting the code a second time does more than fail: the access token from the first
        // exchange, which worked a moment ago, must then be answered with 401.
        using var reused = await ExchangeAsync(code, verifier);
        Assert.Equal(HttpStatusCode.BadRequest, reused.StatusCode);
        Assert.Equal("invalid_grant", (string?)(await JsonAsync(reused))["error"]);
        await Server.GetJsonAsync("api/user", accessToken, expected: HttpStatusCode.Unauthorized);
    }

    [Fact]
    public async Task A_wrong_verifier_is_refused_and_spends_the_code()
    {
        var verifier = NewVerifier();
        var page = await Server.Http.GetStringAsync(AuthorizeUrl(Challenge(verifier), "st-2"));
        using var signedIn = await PostPageAsync(page, Learner, "learn-safely");
        var code = Uri.UnescapeDataString(CodePattern().Match(signedIn.Headers.Location!.OriginalString).Groups[1].Value);

        // A fresh verifier is well formed but hashes to something other than the challenge the
        // code was issued for.
        using var wrong = await ExchangeAsync(code, NewVerifier());
        Assert.Equal(HttpStatusCode.BadRequest, wrong.StatusCode);
        Assert.Equal("invalid_grant", (string?)(await JsonAsync(wrong))["error"]);

        // The matching verifier comes too late, because the failed attempt has already spent the
        // code. This rules out trying several verifiers on one code.
        using var right = await ExchangeAsync(code, verifier);
        Assert.Equal(HttpStatusCode.BadRequest, right.StatusCode);
    }

    [Fact]
    public async Task Requests_that_cannot_be_trusted_are_stopped_on_the_page_or_sent_back_with_an_error()
    {
        var challenge = Challenge(NewVerifier());

        // An unknown client or redirect address is answered with 400 on the spot, since there is
        // no accepted address to send an error to.
        using var unknownClient = await Server.Http.GetAsync(AuthorizeUrl(challenge, "s").Replace(OAuthRoutes.PublicClientId, "someone-else", StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.BadRequest, unknownClient.StatusCode);

        using var webRedirect = await Server.Http.GetAsync(AuthorizeUrl(challenge, "s").Replace(Uri.EscapeDataString(RedirectUri), Uri.EscapeDataString("https://elsewhere.example/cb"), StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.BadRequest, webRedirect.StatusCode);

        // Here the client and the address are both good and only the challenge method is wrong, so
        // the error travels back through the redirect.
        using var plainChallenge = await Server.Http.GetAsync(AuthorizeUrl(challenge, "s").Replace("S256", "plain", StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.Redirect, plainChallenge.StatusCode);
        Assert.StartsWith(RedirectUri + "?error=invalid_request", plainChallenge.Headers.Location!.OriginalString, StringComparison.Ordinal);
    }

    /// <summary>Addresses that are not the application's own: a code sent there would reach a page, a file or a script.</summary>
    [Theory]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("http://127.0.0.1:8123/callback")]
    [InlineData("quorvex://elsewhere")]
    [InlineData("quorvex://auth/../x")]
    public async Task Only_the_registered_redirect_address_is_sent_a_code_or_an_error(string redirect)
    {
        var verifier = NewVerifier();
        // The address is replaced in its escaped form, because that is how AuthorizeUrl writes it;
        // searching for the unescaped text would change nothing.
        var url = AuthorizeUrl(Challenge(verifier), "s").Replace(Uri.EscapeDataString(RedirectUri), Uri.EscapeDataString(redirect), StringComparison.Ordinal);
        using var page = await Server.Http.GetAsync(url);
        Assert.Equal(HttpStatusCode.BadRequest, page.StatusCode);
        Assert.DoesNotContain("<form", await page.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        // A bad challenge method would normally be reported through the redirect. With an
        // unregistered address it must end in 400 instead, so the address has to be checked first.
        using var plain = await Server.Http.GetAsync(url.Replace("S256", "plain", StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.BadRequest, plain.StatusCode);

        // No page with a form was served, so its fields are built by hand. Each text is split at
        // its first equals sign: "state=s" becomes ("state", "s"), and a later equals sign would
        // stay in the value.
        var fields = new[] { "response_type=code", $"client_id={OAuthRoutes.PublicClientId}", $"redirect_uri={redirect}", "scope=*", "state=s", $"code_challenge={Challenge(verifier)}", "code_challenge_method=S256" }
            .Select(f => (f[..f.IndexOf('=', StringComparison.Ordinal)], f[(f.IndexOf('=', StringComparison.Ordinal) + 1)..])).ToList();
        fields.Add(("user", Learner));
        fields.Add(("password", "learn-safely"));
        // The user and password are valid, which leaves the address as the reason for the refusal.
        // The missing Location header shows that no code left the server.
        using var signIn = await Server.Http.PostAsync("auth/authorize", Form([.. fields]));
        Assert.Equal(HttpStatusCode.BadRequest, signIn.StatusCode);
        Assert.Null(signIn.Headers.Location);
    }

    /// <summary>
    /// The state and the challenge go in unescaped, so callers must pass URL-safe text. UrlSafe
    /// guarantees that for the challenge.
    /// </summary>
    private static string AuthorizeUrl(string challenge, string state) =>
        "auth/authorize?response_type=code"
        + $"&client_id={OAuthRoutes.PublicClientId}"
        + $"&redirect_uri={Uri.EscapeDataString(RedirectUri)}"
        + "&scope=*"
        + $"&state={state}"
        + $"&code_challenge={challenge}"
        + "&code_challenge_method=S256";

    /// <summary>Posts the page's form as a browser would: its hidden fields plus what the user typed.</summary>
    private Task<HttpResponseMessage> PostPageAsync(string page, string user, string password)
    {
        // Values are HTML-encoded in the page, so "&amp;" has to become "&" again before posting,
        // as a browser would do. Without this, values with such characters would come back
        // altered.
        var fields = HiddenField().Matches(page).Select(m => (m.Groups[1].Value, WebUtility.HtmlDecode(m.Groups[2].Value))).ToList();
        fields.Add(("user", user));
        fields.Add(("password", password));
        return Server.Http.PostAsync("auth/authorize", Form([.. fields]));
    }

    private Task<HttpResponseMessage> ExchangeAsync(string code, string verifier) =>
        Server.Http.PostAsync("auth/token", Form(
            ("grant_type", "authorization_code"),
            ("code", code),
            ("redirect_uri", RedirectUri),
            ("client_id", OAuthRoutes.PublicClientId),
            ("code_verifier", verifier)));

    /// <summary>
    /// Checks the server's own comparison against a fixed pair, so a mistake shared by the helpers
    /// below and the server could not go unnoticed.
    /// </summary>
    [Fact]
    public void The_challenge_is_the_unpadded_url_safe_sha256_of_the_verifier() =>
        Assert.True(Accounts.TokenIssuer.VerifierMatches("dBjftJeZ4CVP-mB92K27uhbUJU1p1r_wW1gFWFOEjXk", "E9Melhoa2OwvFrEMTJguCHaoeK1t8URWbuGJSstw-cM"));

    /// <summary>
    /// 32 random bytes give 44 Base64 characters with one padding sign, hence a verifier of 43
    /// characters.
    /// </summary>
    private static string NewVerifier() => UrlSafe(RandomNumberGenerator.GetBytes(32));

    private static string Challenge(string verifier) => UrlSafe(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    /// <summary>
    /// Turns Base64 into its URL-safe form without padding: the bytes FB FF encode to "+/8=" and
    /// come out as "-_8".
    /// </summary>
    private static string UrlSafe(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Depends on the exact order and spacing of the attributes in the page. If the markup changes,
    /// fields silently go missing from the posted form.
    /// </summary>
    [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]+)\" value=\"([^\"]*)\">")]
    private static partial Regex HiddenField();

    [GeneratedRegex("code=([^&]+)")]
    private static partial Regex CodePattern();
}
