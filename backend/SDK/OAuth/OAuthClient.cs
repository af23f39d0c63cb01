/*
 * Obtains access tokens from an authorization server, either by sending the user through a browser
 * login or by trading in a refresh token. OAuthClient bundles the settings and passes both
 * requests to CodeGrantWithPkceFlow. A login opens the authorize address, waits for the redirect,
 * checks its state and then exchanges the code; a refresh goes straight to the token address. Both
 * end in RequestTokens, which posts the form and turns the reply into a token record or an
 * OAuthException.
 */
using System.Text;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Engine.Platform;
using Newtonsoft.Json;

namespace Corvane.Novara.Sdk.OAuth;

/// <summary>An OAuth 2.0 client for the authorization code grant with PKCE and the refresh token grant.</summary>
public sealed class OAuthClient
{
    public OAuthClient(ServerEndpoints serverEndpoints, ClientCredentials clientCredentials, DeepLinks deepLinks)
        : this(serverEndpoints, clientCredentials, new SystemBrowser(), new SystemDeepLinkRedirectReceiver(deepLinks), message => Log.Info(message))
    {
    }

    /// <summary>
    /// The receiver may be null for a client that just refreshes tokens; Authorize throws without
    /// one.
    /// </summary>
    public OAuthClient(ServerEndpoints serverEndpoints, ClientCredentials clientCredentials, IBrowser browser, IRedirectReceiver? redirectReceiver, Action<string> logger)
    {
        ServerEndpoints = serverEndpoints;
        ClientCredentials = clientCredentials;
        Browser = browser;
        RedirectReceiver = redirectReceiver;
        Logger = logger;
        Flow = new CodeGrantWithPkceFlow(serverEndpoints, clientCredentials, browser, redirectReceiver, logger);
    }

    public ServerEndpoints ServerEndpoints { get; }

    public ClientCredentials ClientCredentials { get; }

    public IBrowser Browser { get; }

    public IRedirectReceiver? RedirectReceiver { get; }

    public Action<string> Logger { get; }

    public CodeGrantWithPkceFlow Flow { get; }

    public Task<AccessTokenResponse> AuthorizeWithAuthorizationCodeGrantWithPkce(string redirectUrl, string[] scopes, CancellationToken cancellationToken) =>
        Flow.Authorize(redirectUrl, scopes, cancellationToken);

    public Task<AccessTokenResponse> RefreshAccessToken(string refreshToken) => Flow.RefreshAccessToken(refreshToken);
}

/// <summary>
/// Keeps no data of a running login in fields: each Authorize call makes its own state and verifier
/// as locals.
/// </summary>
public sealed class CodeGrantWithPkceFlow(ServerEndpoints endpoints, ClientCredentials credentials, IBrowser browser, IRedirectReceiver? redirectReceiver, Action<string> logger)
{
    public Action<string> Logger { get; } = logger;

    public async Task<AccessTokenResponse> Authorize(string redirectUrl, string[] scopes, CancellationToken cancellationToken)
    {
        // Checked first, so that no browser page opens for a login whose answer could not be
        // received.
        var receiver = redirectReceiver ?? throw new InvalidOperationException("An authorization needs a redirect receiver.");
        // Both values must live until the redirect arrives: the state is compared with the
        // returned one, and the verifier is sent with the code.
        var state = new State();
        var pkce = new PkceCode();
        var query = AuthorizeQuery(
        [
            ("client_id", credentials.ClientId),
            ("response_type", "code"),
            ("scope", string.Join(' ', scopes)),
            ("state", state.ToString()),
            ("redirect_uri", redirectUrl),
            ("code_challenge", pkce.Challenge),
            ("code_challenge_method", pkce.ChallengeMethod),
        ]);
        // Setting Query replaces a query that AuthorizeUrl may already carry. Only the challenge,
        // a hash, leaves through the browser here; the verifier stays in memory.
        browser.OpenUrl(new UriBuilder(endpoints.AuthorizeUrl) { Query = query }.Uri);

        var redirect = await receiver.WaitForRedirect(cancellationToken);
        var response = ParseRedirectQuery(redirect);
        // A redirect that belongs to another login carries another state; its code must not be
        // exchanged, so this check has to stay ahead of RequestTokens.
        if (!state.Matches(response.State))
        {
            throw new OAuthException("The redirect's state does not match the state of this authorization.");
        }

        // The server hashes code_verifier and compares it with the challenge sent earlier, so this
        // must be the same PkceCode. The redirect_uri likewise has to repeat the one in the
        // authorize request.
        return await RequestTokens(
        [
            ("client_id", credentials.ClientId),
            ("grant_type", "authorization_code"),
            ("redirect_uri", redirectUrl),
            ("code", response.Code),
            ("state", response.State),
            ("code_verifier", pkce.Verifier),
        ]);
    }

    /// <summary>
    /// Needs neither browser nor receiver. The reply may carry a new refresh token or none, in
    /// which case RefreshToken is null.
    /// </summary>
    public Task<AccessTokenResponse> RefreshAccessToken(string refreshToken) =>
        RequestTokens([("client_id", credentials.ClientId), ("grant_type", "refresh_token"), ("refresh_token", refreshToken)]);

    /// <summary>
    /// The query of the authorization request: every value percent-encoded, so that an address, a blank between
    /// scopes or a "&amp;" inside a value reaches the server as the one value it is.
    /// </summary>
    internal static string AuthorizeQuery((string Name, string Value)[] members) =>
        string.Join('&', members.Select(member => member.Name + "=" + Uri.EscapeDataString(member.Value)));

    /// <summary>
    /// Both code and state must be present for a response. Without either one, the query is read as
    /// an error report and the matching exception is thrown.
    /// </summary>
    internal static CodeGrantWithPkceResponse ParseRedirectQuery(Uri redirect)
    {
        var members = HttpUtility.ParseQueryString(redirect.Query, Encoding.UTF8);
        return members["code"] is { } code && members["state"] is { } state
            ? new CodeGrantWithPkceResponse(code, state)
            : throw ParseServerErrorFromQueryParams(members);
    }

    private static OAuthException ParseServerErrorFromQueryParams(System.Collections.Specialized.NameValueCollection members)
    {
        if (members["error"] is not { } error)
        {
            return new MalformedServerResponseException("'Error' parameter was not returned from server.");
        }

        var response = new ErrorResponse { ErrorType = error, ErrorDescription = members["error_description"], ErrorUri = members["error_uri"] };
        // Status 0 marks an error that came by redirect and so has no HTTP status; callers that
        // test for 401 do not match it.
        return new OAuthServerErrorException(response.ToString(), error, 0);
    }

    private async Task<AccessTokenResponse> RequestTokens((string Name, string Value)[] fields)
    {
        // The form encoding is left to PostForm, so the fields are passed as plain text.
        using var request = WebRequest.PostForm(endpoints.TokenUrl, fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        request.Send();
        // Send does not wait for the reply. IsDone is polled once per frame, which leaves the
        // calling thread free between checks; Result and Text are read after it turns true.
        while (!request.IsDone)
        {
            await Frames.NextFrame();
        }

        if (request.Result != WebRequestResult.Success)
        {
            Log.Error(request.Error ?? "The token request failed.");
            throw GenerateExceptionFromErrorResponse(request);
        }

        try
        {
            // A body that parses to null, such as an empty one, is turned into a JsonException so
            // that it takes the same path as broken JSON below.
            return JsonConvert.DeserializeObject<AccessTokenResponse>(request.Text) ?? throw new JsonSerializationException("The reply is empty.");
        }
        catch (JsonException error)
        {
            throw new MalformedServerResponseException("Server response could not be parsed response to 'AccessTokenResponse'.", error);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, for every kind of body. A readable one gives
    /// its own error type, for example "invalid_grant: expired (status code 400)"; an unreadable
    /// one gives "unknown". Both keep the HTTP status, on which the login and refresh routes
    /// decide.
    /// </summary>
    private static OAuthServerErrorException GenerateExceptionFromErrorResponse(WebRequest request)
    {
        var status = request.ResponseCode;
        try
        {
            var error = JsonConvert.DeserializeObject<ErrorResponse>(request.Text) ?? throw new JsonSerializationException("The reply is empty.");
            return new OAuthServerErrorException(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{error} (status code {status})"), error.ErrorType, status);
        }
        catch (JsonException unreadable)
        {
            return new OAuthServerErrorException(
                string.Create(System.Globalization.CultureInfo.InvariantCulture, $"An unknown oAuth server error occurred (status code {status})."), "unknown", status, unreadable);
        }
    }
}
