using Corvane.Novara.Abstractions;
using Corvane.Novara.Messaging;
using Corvane.Novara.Sdk.Api;
using Corvane.Novara.Sdk.OAuth;

namespace Corvane.Novara.Sdk;

/// <summary>The application's one session with a backend server.</summary>
public interface INovaraSdk : IRequestAuthorizer
{
    /// <summary>After every successful login, resume or tenant switch.</summary>
    event AsyncEventHandler<INovaraSdk, INovaraUser>? OnLogin;

    /// <summary>After every logout, once the session is cleared.</summary>
    event AsyncEventHandler<INovaraSdk>? OnLogout;

    INovaraUser? CurrentUser { get; }

    IReadOnlyList<INovaraTenant>? UserTenants { get; }

    string AccessToken { get; }

    Uri? ServerUrl { get; }

    ApiService? Api { get; }

    string? SelectedApiVersion { get; }

    string? PreferredUnitDataVersion { get; }

    bool ServerAcceptsUnitDataVersion(string version);

    Task<bool> ResumeLastSession();

    Task ConnectToServerAsync(Uri serverUrl);

    Task<INovaraUser> LoginAsync(string username, string password);

    Task<INovaraUser> LoginOAuthAsync(IBrowser browser, IRedirectReceiver redirectReceiver, CancellationToken cancellationToken);

    Task LogoutAsync();

    Task SwitchToTenantAsync(INovaraTenant tenant);

    Task ReloadUserData();
}
