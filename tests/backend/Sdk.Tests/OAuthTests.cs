/*
 * Exercises the OAuth sign-in end to end against a started backend, together with the query
 * decoding and PKCE code it relies on. A login takes a browser, which is given the sign-in
 * address, and a receiver, which is awaited for the redirect. The nested helpers can play both
 * roles in one object: SignInPage fetches and posts the server's real form, while Redirects
 * answers at once with a fixed address. The login tests connect the backend first, then run the
 * login task through it to a result or a failure.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Corvane.Novara.Sdk.OAuth;

namespace Corvane.Novara.Sdk.Tests;

public sealed partial class OAuthTests
{
    [Fact]
    public void Signing_in_on_the_servers_page_gives_a_login_whose_code_the_server_checks_against_its_challenge()
    {
        using var backend = Backend.Start();
        backend.Connect();
        // One object is browser and receiver, so the address opened by the login starts the very
        // sign-in whose redirect the login then awaits.
        var page = new SignInPage(Backend.Learner, Backend.LearnerPassword);

        var user = backend.Run(backend.Sdk.LoginOAuthAsync(page, page, CancellationToken.None), "the OAuth login");

        Assert.Equal(Backend.Learner, user.Email);
        Assert.Contains("code_challenge_method=S256", page.Opened!.Query, StringComparison.Ordinal);
        Assert.Equal("quorvex://auth", HttpUtility.ParseQueryString(page.Opened.Query, Encoding.UTF8)["redirect_uri"]);

        // Every value is percent-encoded, and the server's page reads them back as they were meant.
        Assert.Contains("&redirect_uri=quorvex%3A%2F%2Fauth&", page.Opened.Query, StringComparison.Ordinal);
        Assert.Contains("&scope=%2A&", page.Opened.Query, StringComparison.Ordinal);
        // Served holds what the server wrote into its form, so these two checks cover the whole
        // round trip: encoded by the client, decoded by the server.
        Assert.Equal("quorvex://auth", page.Served["redirect_uri"]);
        Assert.Equal("*", page.Served["scope"]);
        // Issue time is in Unix seconds. The login has just run, so it must lie within the last 60
        // seconds and not in the future.
        Assert.InRange(backend.Sdk.SessionData!.LoginResponse!.TokenIssueTime, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }

    [Fact]
    public void A_redirect_with_an_error_or_a_foreign_state_ends_the_login_without_a_token_request()
    {
        using var backend = Backend.Start();
        backend.Connect();

        // This redirect carries no state, yet the login must still report the server's own error,
        // built from both parameters with %20 decoded to a space.
        var deniedPage = new Redirects("quorvex://auth?error=access_denied&error_description=User%20denied");
        var forgedPage = new Redirects("quorvex://auth?code=abc&state=someone-elses");
        var denied = backend.Failure(backend.Sdk.LoginOAuthAsync(deniedPage, deniedPage, CancellationToken.None), "a denied login");
        var forged = backend.Failure(backend.Sdk.LoginOAuthAsync(forgedPage, forgedPage, CancellationToken.None), "a forged redirect");

        var error = Assert.IsType<OAuthServerErrorException>(denied);
        Assert.Equal("access_denied: User denied", error.Message);
        // The error arrived in the redirect and not in an HTTP answer, so there is no status to
        // report and it stays 0.
        Assert.Equal(0, error.StatusCode);
        // IsType accepts the exact type only, so a forged state must not surface as a server
        // error.
        Assert.IsType<OAuthException>(forged);
        Assert.Null(backend.Sdk.SessionData);
    }

    [Fact]
    public void A_cancelled_wait_reaches_the_caller_as_a_cancellation()
    {
        using var backend = Backend.Start();
        backend.Connect();
        using var cancel = new CancellationTokenSource();
        // No deep link is delivered to this receiver, so only the token can end its wait.
        var receiver = new SystemDeepLinkRedirectReceiver(new Engine.Platform.DeepLinks("quorvex", backend.Host.World));

        // Redirects serves only as a browser that does nothing here; its address is not read,
        // because another object receives the redirect.
        var login = backend.Sdk.LoginOAuthAsync(new Redirects("quorvex://auth"), receiver, cancel.Token);
        // Frames run before the cancellation so that it meets a login already under way.
        backend.Host.RunFrames(3);
        cancel.Cancel();

        Assert.IsAssignableFrom<OperationCanceledException>(backend.Failure(login, "the cancelled login"));
    }

    /// <summary>
    /// The rows pin four rules: %2B is a plus while a bare + is a space; &amp;amp; separates like
    /// &amp;; names ignore case and repeated ones join with a comma; and %u00e9 decodes to the same
    /// letter as the UTF-8 pair %C3%A9.
    /// </summary>
    [Theory]
    [InlineData("?code=a%2B+b&state=x", "code", "a+ b")]
    [InlineData("code=1&amp;state=two", "state", "two")]
    [InlineData("Code=first&code=second", "CODE", "first,second")]
    [InlineData("name=%u00e9t%C3%A9", "name", "été")]
    public void Query_members_are_decoded_as_the_authorization_server_sends_them(string query, string name, string value) =>
        Assert.Equal(value, HttpUtility.ParseQueryString(query, Encoding.UTF8)[name]);

    [Fact]
    public void A_verifier_has_128_unreserved_characters_and_its_challenge_43_url_safe_ones()
    {
        var pkce = new PkceCode();

        Assert.Equal(128, pkce.Verifier.Length);
        Assert.All(pkce.Verifier, c => Assert.Contains(c, "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-._~"));
        // A SHA-256 hash has 256 bits, and at 6 bits a character that makes 43 characters of
        // unpadded base64url.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", pkce.Challenge);
        Assert.Equal("E9Melhoa2OwvFrEMTJguCHaoeK1t8URWbuGJSstw-cM", PkceCode.ChallengeOf("dBjftJeZ4CVP-mB92K27uhbUJU1p1r_wW1gFWFOEjXk"));
    }

    /// <summary>
    /// Plays the user on the server's sign-in page, as a browser does: opens the page at the address it is given, posts
    /// the page's form with the credentials filled in, and hands on where it is sent.
    /// </summary>
    private sealed partial class SignInPage(string user, string password) : IBrowser, IRedirectReceiver
    {
        /// <summary>
        /// Carries the outcome from the background sign-in to the waiting login, whichever of the
        /// two gets there first.
        /// </summary>
        private readonly TaskCompletionSource<Uri> _redirect = new();

        public Uri? Opened { get; private set; }

        /// <summary>The hidden fields of the page that the server made from the address.</summary>
        public Dictionary<string, string> Served { get; } = [];

        public void OpenUrl(Uri url)
        {
            Opened = url;
            // The task is dropped so that OpenUrl returns at once. No failure is lost, since
            // FollowAsync catches it and passes it on through _redirect.
            _ = FollowAsync(url);
        }

        public Task<Uri> WaitForRedirect(CancellationToken cancellationToken) => _redirect.Task;

        private async Task FollowAsync(Uri url)
        {
            // The redirect leads to the quorvex scheme, which an HTTP client cannot follow; its
            // address is the result wanted here.
            using var client = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false });
            try
            {
                _redirect.SetResult(await SignInAsync(client, url).ConfigureAwait(false));
            }
            catch (Exception failure)
            {
                _redirect.SetException(failure);
            }
        }

        private async Task<Uri> SignInAsync(HttpClient client, Uri url)
        {
            var page = await client.GetStringAsync(url).ConfigureAwait(false);
            foreach (Match field in HiddenField().Matches(page))
            {
                // Attribute values are HTML-escaped in the page and must be decoded before they
                // are posted back.
                Served[WebUtility.HtmlDecode(field.Groups[1].Value)] = WebUtility.HtmlDecode(field.Groups[2].Value);
            }

            var form = Served.Append(new("user", user)).Append(new("password", password));
            // The query is dropped because the hidden fields already carry the parameters the
            // server needs.
            using var answer = await client.PostAsync(new UriBuilder(url) { Query = "" }.Uri, new FormUrlEncodedContent(form)).ConfigureAwait(false);
            Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
            return answer.Headers.Location!;
        }

        /// <summary>
        /// Matches only this attribute order and spacing. Empty values match too, so such fields
        /// are still posted back.
        /// </summary>
        [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]*)\" value=\"([^\"]*)\">")]
        private static partial Regex HiddenField();
    }

    /// <summary>A page that sends the user straight back to a fixed address.</summary>
    private sealed class Redirects(string redirect) : IBrowser, IRedirectReceiver
    {
        public void OpenUrl(Uri url)
        {
        }

        public Task<Uri> WaitForRedirect(CancellationToken cancellationToken) => Task.FromResult(new Uri(redirect));
    }
}
