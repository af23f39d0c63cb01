/*
 * Holds the connection state of a client whose login is supplied from outside, and adds that state
 * to outgoing requests. Login is the entry point: it stores server, token and tenant, fetches
 * compatibility, user and features, checks the API version and then raises OnLogin.
 * AuthorizeRequest reads the stored values each time it is called, so it leaves requests untouched
 * until Login has set the server. The members of INovaraSdk that would start, change or end a
 * session throw NotSupportedException.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Messaging;
using Corvane.Novara.Sdk.Api;
using Corvane.Novara.Sdk.Models;
using Corvane.Novara.Sdk.OAuth;
using Corvane.Novara.Sdk.Persistence;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Sdk;

/// <summary>
/// The web build's client: the hosting web app hands over server, token and tenant, so no login runs inside,
/// and nothing is stored. It always speaks API level 3.0.0.
/// </summary>
public sealed class WebNovaraSdk : INovaraSdk
{
    public const string HttpHeaderApiVersion = NovaraSdk.HttpHeaderApiVersion;
    public const string HttpHeaderApiPlatform = NovaraSdk.HttpHeaderApiPlatform;
    public const string HttpHeaderApiTenant = NovaraSdk.HttpHeaderApiTenant;
    /// <summary>
    /// Serves three places that must agree: the version reported by SelectedApiVersion, the one
    /// Login checks against the server's range, and the one AuthorizeRequest sends.
    /// </summary>
    private const string ApiLevel = "3.0.0";

    public WebNovaraSdk(AppConfig config, FeatureProvider features, SessionDataStorage sessionDataStorage, DiContainer container)
    {
        // Taken as a parameter but deliberately dropped, since this client keeps no session.
        _ = sessionDataStorage;
        Config = config;
        Features = features;
        Api = new ApiService(new ApiRouteController(config, this, container));
    }

    /// <summary>
    /// Raised once per successful Login, after its data is in place; a handler added later is not
    /// called for a login that has already happened.
    /// </summary>
    public event AsyncEventHandler<INovaraSdk, INovaraUser>? OnLogin;

    /// <summary>
    /// Subscriptions are accepted and discarded, because LogoutAsync throws and there is no logout
    /// to report.
    /// </summary>
    public event AsyncEventHandler<INovaraSdk>? OnLogout
    {
        add { }
        remove { }
    }

    public AppConfig Config { get; }

    public FeatureProvider Features { get; }

    public ApiService Api { get; }

    public Uri? ServerUrl { get; private set; }

    /// <summary>
    /// Can be replaced without another Login; the next call to AuthorizeRequest uses the new value.
    /// </summary>
    public string AccessToken { get; set; } = "";

    public string? TenantUid { get; set; }

    public INovaraUser? CurrentUser { get; private set; }

    public IReadOnlyList<INovaraTenant>? UserTenants => null;

    public ServerVersionCompatibility? Compatibility { get; private set; }

    public string SelectedApiVersion => ApiLevel;

    /// <summary>
    /// Null until Login has received the server's compatibility data.
    /// </summary>
    public string? PreferredUnitDataVersion => Compatibility?.UnitData;

    /// <summary>
    /// Before that data has arrived every version is refused, since there is no range to compare
    /// with.
    /// </summary>
    public bool ServerAcceptsUnitDataVersion(string version) =>
        Compatibility is not null && VersionStringUtil.IsVersionWithinRange(version, Compatibility.UnitDataRange);

    /// <summary>
    /// Not an async method, so the exception is thrown at the call itself and not through a
    /// returned task. The same holds for the other unsupported operations below.
    /// </summary>
    public Task<bool> ResumeLastSession() => throw new NotSupportedException("The web build is handed its login by the hosting page.");

    public Task ConnectToServerAsync(Uri serverUrl) => throw new NotSupportedException("The web build is handed its server by the hosting page.");

    public Task<INovaraUser> LoginAsync(string username, string password) => throw new NotSupportedException("The web build is handed its login by the hosting page.");

    public Task<INovaraUser> LoginOAuthAsync(IBrowser browser, IRedirectReceiver redirectReceiver, CancellationToken cancellationToken) =>
        throw new NotSupportedException("The web build is handed its login by the hosting page.");

    public Task LogoutAsync() => throw new NotSupportedException("The web build's login ends with its page.");

    public Task SwitchToTenantAsync(INovaraTenant tenant) => throw new NotSupportedException("The web build's team is chosen by the hosting page.");

    public Task ReloadUserData() => throw new NotSupportedException("The web build's login is the hosting page's.");

    public async Task Login(Uri serverUrl, string accessToken, string? tenantUid)
    {
        // Server, token and tenant are set before any request starts, because AuthorizeRequest
        // reads them to add the headers.
        ServerUrl = serverUrl;
        AccessToken = accessToken;
        TenantUid = tenantUid;
        try
        {
            // The three requests are started before the first await, so they run side by side and
            // the wait is about as long as the slowest one.
            var compatibility = Api.GetCompatibilityAsync();
            var user = Api.GetCurrentUserAsync();
            var features = Api.GetFeaturesAsync();
            // Waits until all three have finished, even if one fails early; the awaits below then
            // only unwrap finished results.
            await Task.WhenAll(compatibility, user, features);
            Compatibility = await compatibility;
            // Checked before the user and features are taken over, so an incompatible server
            // leaves CurrentUser and Features as they were.
            if (!VersionStringUtil.IsVersionWithinRange(ApiLevel, Compatibility?.ApiRange))
            {
                throw new IncompatibleApiNovaraSdkException();
            }

            CurrentUser = new NovaraUser(await user);
            Features.UpdateFeatures(await features);
        }
        catch (Exception error)
        {
            Log.Error("WebNovaraSdk::Login(): The hosting page's login failed: " + error);
            throw;
        }

        try
        {
            // Runs after CurrentUser and Features are updated, so handlers can read both. An
            // exception from a handler is logged and also fails Login for its caller.
            await OnLogin.InvokeAllAsync(this, CurrentUser);
        }
        catch (Exception error)
        {
            Log.Error("NovaraSdk received an exception during login thrown by EventHandlers: " + error);
            throw;
        }
    }

    public WebRequest AuthorizeRequest(WebRequest request, HeaderFlags flags)
    {
        // Before Login, or for a request to another host, nothing is added, which keeps the token
        // and tenant from going to other hosts. The comparison ignores case.
        if (ServerUrl is not { } server || !string.Equals(request.Uri.Host, server.Host, StringComparison.OrdinalIgnoreCase))
        {
            return request;
        }

        if (flags.HasFlag(HeaderFlags.Authorization))
        {
            request.SetRequestHeader("Authorization", "Bearer " + AccessToken);
        }

        // Without a tenant the header is left out altogether, not sent empty, even when the flag
        // asks for it.
        if (flags.HasFlag(HeaderFlags.Tenant) && !string.IsNullOrEmpty(TenantUid))
        {
            request.SetRequestHeader(HttpHeaderApiTenant, TenantUid);
        }

        if (flags.HasFlag(HeaderFlags.ApiVersion))
        {
            request.SetRequestHeader(HttpHeaderApiVersion, ApiLevel);
        }

        if (flags.HasFlag(HeaderFlags.ApiPlatform))
        {
            request.SetRequestHeader(HttpHeaderApiPlatform, Config.ApiPlatform);
        }

        // This is the same instance that was passed in, with its headers set in place.
        return request;
    }
}
