/*
 * Offers the account calls of the server: compatibility, login, token refresh, logout, current
 * user, features and tenants. Each route builds a request with ApiRequests, sends it through the
 * shared ApiRouteController and returns a typed model, or throws when the body gives none. The two
 * OAuth routes instead run an OAuthClient and convert its tokens with OAuthClientSettings, so that
 * every login way ends in the same LoginResponseModel.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Sdk.Api;
using Corvane.Novara.Sdk.Models;
using Corvane.Novara.Sdk.OAuth;

namespace Corvane.Novara.Sdk.Routes;

/// <summary>What the OAuth routes share: the public client identifier and the token record they make.</summary>
public static class OAuthClientSettings
{
    /// <summary>The host of the application's own scheme to which the authorization server redirects.</summary>
    public const string RedirectHost = "auth";

    /// <summary>
    /// Read from the configuration at each call, so a changed setting applies to the next login or
    /// refresh.
    /// </summary>
    internal static string ClientId(ApiRouteController routes) => routes.Config.Settings.OAuthClientId;

    internal static long UnixNow() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>
    /// The reply states a lifetime but no start, so the issue time is stamped here in Unix seconds.
    /// Convert right after the reply arrives: issued at 1000 with ExpiresIn 3600, the token ends at
    /// 4600, and a late stamp would make it seem valid for longer.
    /// </summary>
    internal static LoginResponseModel ToLoginResponse(AccessTokenResponse tokens) => new()
    {
        AccessToken = tokens.AccessToken,
        TokenType = tokens.TokenType,
        ExpiresIn = tokens.ExpiresIn,
        RefreshToken = tokens.RefreshToken,
        Scope = tokens.Scope,
        TokenIssueTime = UnixNow(),
    };
}

public sealed class CompatibilityApiRoute(ApiRouteController routes) : IApiRoute
{
    public async Task<ServerVersionCompatibility?> GetCompatibilityAsync()
    {
        using var request = await routes.SendAsync(ApiRequests.Get(routes.ApiUrl("compatibility")));
        var body = request.Text;
        // The check works on the raw text and reports failure by its return value, which is turned
        // into an exception here; a returned result therefore comes from a body that was
        // understood.
        return ServerVersionCompatibility.TryGetServerCompatibilityForString(body, out var compatibility)
            ? compatibility
            : throw new ResponseParsingNovaraSdkException();
    }
}

/// <summary>
/// Logs in with a name and password sent as form fields, without a browser. The log line leaves
/// both out.
/// </summary>
public sealed class LoginApiRoute(ApiRouteController routes) : IApiRoute
{
    public async Task<LoginResponseModel> LoginAsync(string username, string password)
    {
        Log.Info("LoginApiRoute::LoginAsync() -> try to log in new user");
        var request = ApiRequests.PostForm(routes.ApiUrl("login"), ("user", username), ("password", password));
        return await routes.SendForBodyAsync<LoginResponseModel>(request) ?? throw new ResponseParsingNovaraSdkException();
    }
}

public sealed class OauthPkceLoginApiRoute(ApiRouteController routes) : IApiRoute
{
    public string RedirectUrl { get; } = routes.Config.Settings.UrlScheme + "://" + OAuthClientSettings.RedirectHost;

    /// <summary>
    /// Runs the whole browser login and returns once the tokens are there. The given receiver has
    /// to deliver addresses that start with RedirectUrl, or the call waits until it is cancelled.
    /// </summary>
    public async Task<LoginResponseModel> LoginAsync(IBrowser browser, IRedirectReceiver redirectReceiver, CancellationToken cancellationToken)
    {
        Log.Info("OauthPkceLoginApiRoute::LoginAsync() -> try to log in new user");
        var endpoints = new ServerEndpoints(routes.BaseUrl("auth", "token"), routes.BaseUrl("auth", "authorize"));
        var client = new OAuthClient(endpoints, new ClientCredentials(OAuthClientSettings.ClientId(routes)), browser, redirectReceiver, message => Log.Info(message));
        try
        {
            return OAuthClientSettings.ToLoginResponse(await client.AuthorizeWithAuthorizationCodeGrantWithPkce(RedirectUrl, ["*"], cancellationToken));
        }
        catch (OAuthServerErrorException error) when (error.StatusCode == 401)
        {
            throw new UnauthorizedNovaraSdkException();
        }
    }
}

public sealed class OauthRefreshTokenApiRoute(ApiRouteController routes) : IApiRoute
{
    public async Task<LoginResponseModel> RefreshTokenAsync(string refreshToken)
    {
        Log.Info("OauthRefreshTokenApiRoute::RefreshTokenAsync() -> try to refresh access token");
        var endpoints = new ServerEndpoints(routes.BaseUrl("oauth", "token"), routes.BaseUrl("oauth", "authorize"));
        // The client's constructor asks for a browser, but a refresh never opens it; the receiver
        // is null because no redirect is awaited.
        var client = new OAuthClient(endpoints, new ClientCredentials(OAuthClientSettings.ClientId(routes)), new OAuth.SystemBrowser(), null, message => Log.Info(message));
        try
        {
            return OAuthClientSettings.ToLoginResponse(await client.RefreshAccessToken(refreshToken));
        }
        catch (OAuthServerErrorException error) when (error.StatusCode == 401)
        {
            throw new UnauthorizedNovaraSdkException();
        }
        catch (OAuthException error)
        {
            throw new NovaraSdkException(error);
        }
    }
}

public sealed class LogoutApiRoute(ApiRouteController routes) : IApiRoute
{
    public async Task LogoutAsync()
    {
        Log.Info("LogoutApiRoute::LogoutAsync() -> logging out current user");
        // The reply's content is not read; awaiting it lets a failed request surface as an
        // exception, and the discard is there to dispose of the request.
        using var _ = await routes.SendAsync(ApiRequests.PostJson(routes.ApiUrl("logout"), null));
    }
}

public sealed class GetCurrentUserApiRoute(ApiRouteController routes) : IApiRoute
{
    /// <summary>
    /// A body that yields no model is an error, so the result is never null.
    /// </summary>
    public async Task<ApiUserModel> GetCurrentUserAsync() =>
        await routes.SendForBodyAsync<ApiUserModel>(ApiRequests.Get(routes.ApiUrl("user"))) ?? throw new ResponseParsingNovaraSdkException();
}

[ApiLevel(UsedFrom = "1.0.0")]
public sealed class GetFeaturesApiRoute(ApiRouteController routes) : IApiRoute
{
    public async Task<ApiFeatureListModel> GetFeaturesAsync() =>
        await routes.SendForDataAsync<ApiFeatureListModel>(ApiRequests.Get(routes.ApiUrl("features"))) ?? throw new ResponseParsingNovaraSdkException();
}

/// <summary>
/// Lists the tenants of a user on servers from 4.0.0 on; GetUserTenantsLegacyApiRoute covers those
/// up to 3.0.0. The two differ in the query and in how the reply is unpacked, so a change to one
/// does not carry over to the other.
/// </summary>
[ApiLevel(UsedFrom = "4.0.0")]
public sealed class GetUserTenantsApiRoute(ApiRouteController routes) : IApiRoute
{
    public async Task<List<ApiTenantModel>> GetUserTenantsAsync(string userIdentifier)
    {
        Log.Info("GetUserTenantsPagedApiRoute::GetUserTenantsAsync() -> fetching tenants for current user");
        // Asks for up to 9999 entries in one page, and no second page is requested. The last
        // argument holds path and query together.
        var request = ApiRequests.Get(routes.ApiUrl("users", ApiRouteController.Segment(userIdentifier), "tenants?per_page=9999"));
        // Clearing the Tenant bit sends all header flags but that one, since this list is what a
        // tenant is chosen from.
        return await routes.SendForDataAsync<List<ApiTenantModel>>(request, HeaderFlags.All & ~HeaderFlags.Tenant) ?? throw new ResponseParsingNovaraSdkException();
    }
}

[ApiLevel(UsedUntil = "3.0.0")]
public sealed class GetUserTenantsLegacyApiRoute(ApiRouteController routes) : IApiRoute
{
    public async Task<List<ApiTenantModel>> GetUserTenantsAsync(string userIdentifier)
    {
        Log.Info("GetUserTenantsLegacyApiRoute::GetUserTenantsAsync() -> fetching tenants for current user");
        var request = ApiRequests.Get(routes.ApiUrl("users", ApiRouteController.Segment(userIdentifier), "tenants"));
        // The list is read from the body itself here, whereas the newer route takes it through
        // SendForDataAsync. The Tenant flag is cleared in both.
        return await routes.SendForBodyAsync<List<ApiTenantModel>>(request, HeaderFlags.All & ~HeaderFlags.Tenant) ?? throw new ResponseParsingNovaraSdkException();
    }
}
