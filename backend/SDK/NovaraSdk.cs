/*
 * Holds the state of one backend session and drives it from connecting to logging out. Connecting
 * fixes the server address and the API level; password login, OAuth login, tenant switch and
 * resume then all end in LoginSession, which saves the session, builds the user, checks the tenant
 * and raises OnLogin. SessionData, CurrentTenant, ServerUrl and SelectedApiVersion are shared
 * state that AuthorizeRequest turns into headers, so each must be set before a request that
 * depends on it. Some server failures are only logged, which lets a saved session resume while the
 * server is unreachable.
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
/// The application's one session with a backend server: connects and picks the API level both sides speak,
/// signs in by password or OAuth, keeps the user, the tenants and the features, keeps the login across starts,
/// and decides which headers a request to its server carries.
/// </summary>
public sealed class NovaraSdk : INovaraSdk
{
    public const string HttpHeaderApiVersion = "API-Version";
    public const string HttpHeaderApiPlatform = "API-Platform";
    public const string HttpHeaderApiTenant = "API-Tenant";
    public const string PreferredApiVersion = "4.3.0";

    /// <summary>
    /// Tried in this order after PreferredApiVersion, and the first match wins, so the list must
    /// stay sorted from newest to oldest.
    /// </summary>
    public static readonly IReadOnlyList<string> FallbackApiVersions = ["4.0.0", "3.0.0", "2.3.0", "2.2.0", "2.0.0"];

    public NovaraSdk(AppConfig config, FeatureProvider features, SessionDataStorage sessionDataStorage, DiContainer container)
    {
        Config = config;
        Features = features;
        SessionDataStorage = sessionDataStorage;
        // The controller receives this object while Api is still null, so its constructor must not
        // use Api.
        RouteController = new ApiRouteController(config, this, container);
        Api = new ApiService(RouteController);
    }

    /// <summary>
    /// Raised at the end of LoginSession, so a tenant switch and a resumed session raise it too,
    /// each with a new user object.
    /// </summary>
    public event AsyncEventHandler<INovaraSdk, INovaraUser>? OnLogin;

    public event AsyncEventHandler<INovaraSdk>? OnLogout;

    public AppConfig Config { get; }

    public FeatureProvider Features { get; }

    public SessionDataStorage SessionDataStorage { get; }

    public ApiRouteController RouteController { get; }

    public ApiService Api { get; }

    /// <summary>
    /// Set before the server has answered, so a value here does not prove that a connection
    /// succeeded.
    /// </summary>
    public Uri? ServerUrl { get; private set; }

    public string? SelectedApiVersion { get; private set; }

    public ServerVersionCompatibility? Compatibility { get; private set; }

    public INovaraUser? CurrentUser { get; private set; }

    public string? CurrentTenant { get; private set; }

    /// <summary>
    /// Null until the first load, and an empty list after a load that failed.
    /// </summary>
    public IReadOnlyList<INovaraTenant>? UserTenants { get; private set; }

    public SessionData? SessionData { get; private set; }

    /// <summary>
    /// An empty token counts as none and throws, whereas RefreshToken simply gives null when there
    /// is no session.
    /// </summary>
    public string AccessToken => SessionData?.LoginResponse?.AccessToken is { Length: > 0 } token ? token : throw new NotLoggedInNovaraSdkException();

    public string? RefreshToken => SessionData?.LoginResponse?.RefreshToken;

    public string? PreferredUnitDataVersion => Compatibility?.UnitData;

    /// <summary>
    /// Needs a user record and an access token in SessionData. It looks at neither the token's age
    /// nor CurrentUser, so an expired login still counts as held.
    /// </summary>
    private bool HoldsLogin => SessionData?.IsLoggedIn == true;

    public bool ServerAcceptsUnitDataVersion(string version) =>
        Compatibility is not null && VersionStringUtil.IsVersionWithinRange(version, Compatibility.UnitDataRange);

    /// <summary>
    /// Config is written only after the compatibility is known and an API level fits, so a failed
    /// attempt leaves the saved server as it was. ServerUrl, however, has already changed by then.
    /// </summary>
    public async Task ConnectToServerAsync(Uri serverUrl)
    {
        Log.Info("NovaraSdk::ConnectToServerAsync() -> connecting to server");
        var text = serverUrl.ToString();
        if (text.EndsWith("/api/", StringComparison.Ordinal))
        {
            text = text[..^5];
            serverUrl = new Uri(text, UriKind.Absolute);
        }

        ServerUrl = serverUrl;
        var compatibility = await Api.GetCompatibilityAsync();
        Compatibility = compatibility;
        SelectValidApiVersionOrThrow();
        Config.ServerURL = text;
        Config.LastServerCompatibility = Compatibility;
        Config.Save();
    }

    public async Task<INovaraUser> LoginAsync(string username, string password)
    {
        ThrowIfLoginHeld();
        var session = new SessionData();
        try
        {
            // The tokens come first and go into a local session; SessionData is untouched until
            // LoadSessionUserAndLogin, so a rejected password changes no state.
            session.LoginResponse = await Api.LoginAsync(username, password);
            await LoadSessionUserAndLogin(session);
        }
        catch
        {
            ForgetFailedLogin(session);
            throw;
        }

        return CurrentUser!;
    }

    public async Task<INovaraUser> LoginOAuthAsync(IBrowser browser, IRedirectReceiver redirectReceiver, CancellationToken cancellationToken)
    {
        ThrowIfLoginHeld();
        var session = new SessionData();
        try
        {
            session.LoginResponse = await Api.LoginWithOAuthPkceAsync(browser, redirectReceiver, cancellationToken);
            await LoadSessionUserAndLogin(session);
        }
        catch
        {
            ForgetFailedLogin(session);
            throw;
        }

        return CurrentUser!;
    }

    /// <summary>
    /// Tells the server first, because that call needs the token which ClearSessionData then
    /// removes. A server failure is only logged, and the local logout goes on regardless. OnLogout
    /// is raised last, when the user and the session are already gone, and also when no login was
    /// held.
    /// </summary>
    public async Task LogoutAsync()
    {
        if (HoldsLogin)
        {
            try
            {
                await Api.LogoutAsync();
            }
            catch (Exception error)
            {
                Log.Info("NovaraSdk::LogoutAsync() -  It was not possible to log out of the server: " + error);
            }
        }

        ClearSessionData();
        // Until the next connect, PreferredUnitDataVersion is null and
        // ServerAcceptsUnitDataVersion answers false.
        Compatibility = null;
        Config.ClearLoginInfo();
        CurrentUser = null;
        try
        {
            await OnLogout.InvokeAllAsync(this);
        }
        catch (Exception error)
        {
            Log.Error("NovaraSdk received an exception during logout thrown by EventHandlers: " + error);
        }
    }

    public async Task SwitchToTenantAsync(INovaraTenant tenant)
    {
        if (!HoldsLogin)
        {
            throw new NotLoggedInNovaraSdkException();
        }

        var previousTenant = CurrentTenant;
        var previousUser = SessionData!.User;
        var previousCurrentUser = CurrentUser;
        // Set before loading, so that the user and the features are requested under the new
        // tenant's header. LoginSession then sets it again from the user record the server
        // returns.
        CurrentTenant = tenant.UniqueIdentifier;
        try
        {
            await LoadSessionUserAndLogin(SessionData);
        }
        catch
        {
            // A switch that fails keeps the team and the user that were in use, so that no request goes out
            // with the new team's header and the old user's record.
            if (SessionData is { } session)
            {
                // Reached only while a session is still held. When the tenant proved to be
                // missing, LoginSession has already logged out and SessionData is null; restoring
                // the user then would bring back half a login.
                session.User = previousUser;
                CurrentTenant = previousTenant;
                CurrentUser = previousCurrentUser;
            }

            throw;
        }
    }

    /// <summary>
    /// Refreshes an expiring token first, so that the tenant and feature requests go out with the
    /// new one. A failed refresh or tenant request is logged and the next step still runs, but a
    /// missing tenant ends the reload and reaches the caller, as does an unexpected error from the
    /// feature request.
    /// </summary>
    public async Task ReloadUserData()
    {
        if (SessionData is { HasRefreshToken: true } session && session.IsAccessTokenExpired() && ServerUrl is { } server && Reachability.IsReachable(server))
        {
            try
            {
                await RefreshAccessToken();
            }
            catch (NovaraSdkException error)
            {
                Log.Error(error.ToString());
            }
        }

        try
        {
            await ReloadTenantList();
            CheckIfTenantExists();
        }
        catch (MissingTenantNovaraSdkException)
        {
            throw;
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Error(error.ToString());
        }

        await ReloadFeatureList();
    }

    /// <summary>
    /// Connects to the saved server and logs in with the saved session. It returns true only if the
    /// session ends up with an access token and a user with a tenant; no saved server, no saved
    /// compatibility, no fitting API level or no saved session gives false.
    /// </summary>
    public async Task<bool> ResumeLastSession()
    {
        if (!Uri.TryCreate(Config.ServerURL, UriKind.Absolute, out var server))
        {
            Log.Info("NovaraSdk::ResumeLastSession() -> cannot resume last session because server url is not set or an invalid url");
            return false;
        }

        if (Config.LastServerCompatibility is not { } stored)
        {
            Log.Info("NovaraSdk::ResumeLastSession() -> cannot resume last session because server compatibility is unknown (most likely user has logged out)");
            return false;
        }

        try
        {
            await ConnectToServerAsync(server);
        }
        catch (UnreachableNovaraSdkException)
        {
            Log.Warning("NovaraSdk::ResumeLastSession() - Server could not be reached. Will try to load previous compatibility.");
            // Offline start: ConnectToServerAsync has already set ServerUrl before its request
            // failed, so only the compatibility and the API level are left to fill in from the
            // last successful connect.
            Compatibility = stored;
            try
            {
                SelectValidApiVersionOrThrow();
            }
            catch (IncompatibleApiNovaraSdkException)
            {
                return false;
            }
        }
        catch (NovaraSdkException error)
        {
            Log.Error("NovaraSdk::ResumeLastSession() - Could connect to server, but previous Session could not be resumed. Probably server had an update and compatibility changed. Check the exception for a detailed reasons.");
            Log.Error("Related Exception: " + error);
            return false;
        }

        try
        {
            await LoadSavedSessionData();
        }
        catch (Exception error) when (error is NotLoggedInNovaraSdkException or MissingTenantNovaraSdkException)
        {
            Log.Warning("NovaraSdk::ResumeLastSession() - Could not be resumed, because saved SessionData has no AccessToken.");
            return false;
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            // Not decisive by itself: the return below judges by what SessionData holds at this
            // point.
            Log.Error("Unhandled exception: " + error);
        }

        return SessionData?.IsReadyToResume == true;
    }

    /// <summary>
    /// Adds the headers the flags ask for and returns the same request. A request to another host
    /// comes back untouched, so the token and the tenant stay with the connected server. A header
    /// whose value is missing is left out without an error.
    /// </summary>
    public WebRequest AuthorizeRequest(WebRequest request, HeaderFlags flags)
    {
        if (ServerUrl is not { } server || !string.Equals(request.Uri.Host, server.Host, StringComparison.OrdinalIgnoreCase))
        {
            return request;
        }

        // A token issued for a secure server never travels in the clear.
        if (server.Scheme == Uri.UriSchemeHttps && request.Uri.Scheme != Uri.UriSchemeHttps)
        {
            return request;
        }

        if (flags.HasFlag(HeaderFlags.Authorization) && SessionData?.LoginResponse?.AccessToken is { Length: > 0 } token)
        {
            request.SetRequestHeader("Authorization", "Bearer " + token);
        }

        if (flags.HasFlag(HeaderFlags.Tenant) && !string.IsNullOrEmpty(CurrentTenant))
        {
            request.SetRequestHeader(HttpHeaderApiTenant, CurrentTenant);
        }

        // Without a selected level, as before the first connect, neither the version nor the
        // platform header is sent.
        if (!string.IsNullOrEmpty(SelectedApiVersion))
        {
            if (flags.HasFlag(HeaderFlags.ApiVersion))
            {
                request.SetRequestHeader(HttpHeaderApiVersion, SelectedApiVersion);
            }

            if (flags.HasFlag(HeaderFlags.ApiPlatform))
            {
                request.SetRequestHeader(HttpHeaderApiPlatform, Config.ApiPlatform);
            }
        }

        return request;
    }

    /// <summary>
    /// Picks the newest level the server's range admits. With a range from 2.0.0 to 3.5.0, levels
    /// 4.3.0 and 4.0.0 fail and 3.0.0 is taken. The old choice is cleared first, so after a throw
    /// no level is selected.
    /// </summary>
    internal void SelectValidApiVersionOrThrow()
    {
        SelectedApiVersion = null;
        var range = Compatibility?.ApiRange;
        foreach (var level in (string[])[PreferredApiVersion, .. FallbackApiVersions])
        {
            if (VersionStringUtil.IsVersionWithinRange(level, range))
            {
                SelectedApiVersion = level;
                return;
            }
        }

        throw new IncompatibleApiNovaraSdkException();
    }

    private void ThrowIfLoginHeld()
    {
        if (HoldsLogin)
        {
            throw new AlreadyLoggedInNovaraSdkException();
        }
    }

    /// <summary>
    /// A login that failed part way holds nothing: a retry must not meet "already logged in", and its token
    /// must not go to the next server entered.
    /// </summary>
    private void ForgetFailedLogin(SessionData attempt)
    {
        // Covers, for example, a failed save: the session then has a user and a token, so
        // HoldsLogin would be true and block the retry. Once CurrentUser is set, the login is
        // kept, as when the tenant request is cancelled.
        if (ReferenceEquals(SessionData, attempt) && CurrentUser is null)
        {
            SessionData = null;
            CurrentTenant = null;
        }
    }

    private async Task LoadSessionUserAndLogin(SessionData session)
    {
        // Must come before the requests below, since AuthorizeRequest takes the token from
        // SessionData.
        SessionData = session;
        session.User = await Api.GetCurrentUserAsync();
        try
        {
            session.Features = await Api.GetFeaturesAsync();
        }
        catch (NovaraSdkException error) when (error is not MissingTenantNovaraSdkException)
        {
            // The login goes on without fresh flags: a new session has none, and a tenant switch
            // keeps those already in the session.
            Log.Warning("Could not get features due to exception: " + error);
        }

        await LoginSession(session);
    }

    /// <summary>
    /// The common end of each login, switch and resume. It makes no request for the user itself and
    /// relies on session.User, which is why a stored session can pass through it offline.
    /// </summary>
    private async Task LoginSession(SessionData session)
    {
        SessionData = session;
        CurrentTenant = session.User?.Tenant?.Uid;
        await SessionDataStorage.Save(session);
        // Set after the save, because ForgetFailedLogin reads a null CurrentUser as a login that
        // did not get through, and before the tenant list, because LoadTenantsForUserAsync needs
        // the user's identifier.
        CurrentUser = new NovaraUser(session.User ?? throw new NotLoggedInNovaraSdkException());
        try
        {
            Features.UpdateFeatures(session.Features);
        }
        catch (Exception error)
        {
            Log.Error("NovaraSdk::LoginSession Caught an exception updating features: " + error);
        }

        try
        {
            await ReloadTenantList();
            CheckIfTenantExists();
        }
        catch (MissingTenantNovaraSdkException)
        {
            Log.Error("NovaraSdk::LoginSession Tenant for user is missing -> logout.");
            // Also deletes the stored session, so the next start does not resume into the same
            // missing tenant. OnLogout may thus be raised for a login that never raised OnLogin.
            await LogoutAsync();
            throw;
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            // An unreachable server lands here and the login stands, with an empty tenant list.
            Log.Error("NovaraSdk::LoginSession Exception: " + error);
        }

        try
        {
            await OnLogin.InvokeAllAsync(this, CurrentUser);
        }
        catch (Exception error)
        {
            Log.Error("NovaraSdk received an exception during login thrown by EventHandlers: " + error);
        }
    }

    private async Task<List<INovaraTenant>> LoadTenantsForUserAsync()
    {
        if (!HoldsLogin || CurrentUser is null)
        {
            throw new NotLoggedInNovaraSdkException();
        }

        var tenants = await Api.GetUserTenantsAsync(CurrentUser.UniqueIdentifier);
        return [.. tenants.Select(tenant => (INovaraTenant)new NovaraTenant(tenant))];
    }

    private async Task ReloadTenantList()
    {
        try
        {
            UserTenants = await LoadTenantsForUserAsync();
        }
        catch (Exception error)
        {
            Log.Warning("Caught an exception fetching user-tenants from the server: " + error);
            UserTenants = [];
            // Rethrown so that callers skip CheckIfTenantExists; with the list just emptied, that
            // check would report a missing tenant and LoginSession would log the user out over a
            // mere network error.
            throw;
        }
    }

    private void CheckIfTenantExists()
    {
        if (CurrentTenant is null || UserTenants?.Any(tenant => string.Equals(tenant.UniqueIdentifier, CurrentTenant, StringComparison.Ordinal)) != true)
        {
            throw new MissingTenantNovaraSdkException();
        }
    }

    /// <summary>
    /// An unreachable server keeps the current flags, while an unavailable route or any other error
    /// except cancellation resets them to null. Flags are compared by value, so listeners and
    /// storage are touched only on a real change.
    /// </summary>
    private async Task ReloadFeatureList()
    {
        ApiFeatureListModel? result;
        Exception? held = null;
        try
        {
            result = await Api.GetFeaturesAsync();
        }
        catch (UnreachableNovaraSdkException)
        {
            result = SessionData?.Features;
        }
        catch (RouteUnavailableNovaraSdkException)
        {
            Log.Warning("API-Route for features is not available for API-Version: " + SelectedApiVersion);
            result = null;
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Warning("Caught an exception fetching features from the server: " + error);
            result = null;
            held = error;
        }

        if (SessionData is { } session && !Equals(result, session.Features))
        {
            session.Features = result;
            Features.UpdateFeatures(result);
            await SessionDataStorage.Save(session);
        }

        if (held is not null)
        {
            // Thrown only now, so that the reset flags are applied and saved first; this way of
            // throwing keeps the stack trace of the failed request.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(held);
        }
    }

    private async Task RefreshAccessToken()
    {
        if (SessionData is not { } session || string.IsNullOrEmpty(RefreshToken))
        {
            return;
        }

        // Replaces the whole response, refresh token included, and saves at once so that the next
        // start does not use the old tokens.
        session.LoginResponse = await Api.RefreshAccessTokenAsync(RefreshToken);
        await SessionDataStorage.Save(session);
    }

    private async Task LoadSavedSessionData()
    {
        Log.Info("NovaraSdk::LoadSavedSessionData() -> loading persisted session data");
        if (SessionDataStorage.Load() is { } stored)
        {
            Log.Info("NovaraSdk::LoadSavedSessionData() -> persisted session data successfully loaded");
            await LoginSession(stored);
        }
        else
        {
            ClearSessionData();
            Log.Info("NovaraSdk::LoadSavedSessionData() -> no persisted session data found; starting as not logged in");
        }
    }

    /// <summary>
    /// Leaves CurrentUser and Compatibility alone; LogoutAsync clears those itself.
    /// </summary>
    private void ClearSessionData()
    {
        CurrentTenant = null;
        SessionData = null;
        Features.UpdateFeatures(null);
        SessionDataStorage.Delete();
    }
}
