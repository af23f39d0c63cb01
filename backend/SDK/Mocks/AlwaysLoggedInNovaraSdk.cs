using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Messaging;
using Corvane.Novara.Sdk.Api;
using Corvane.Novara.Sdk.OAuth;

namespace Corvane.Novara.Sdk.Mocks;

/// <summary>An offline client that is always signed in as a demo user; no installer binds it.</summary>
public sealed class AlwaysLoggedInNovaraSdk : INovaraSdk
{
    public event AsyncEventHandler<INovaraSdk, INovaraUser>? OnLogin;

    public event AsyncEventHandler<INovaraSdk>? OnLogout;

    public INovaraUser CurrentUser { get; } = new DemoUser();

    INovaraUser? INovaraSdk.CurrentUser => CurrentUser;

    public IReadOnlyList<INovaraTenant>? UserTenants => null;

    public string AccessToken => null!;

    public Uri? ServerUrl { get; private set; }

    public ApiService? Api => null;

    public string? SelectedApiVersion => null;

    public string? PreferredUnitDataVersion => throw new NotSupportedException("The offline client knows no server.");

    public bool ServerAcceptsUnitDataVersion(string version) => throw new NotSupportedException("The offline client knows no server.");

    public Task<bool> ResumeLastSession() => Task.FromResult(false);

    public Task ConnectToServerAsync(Uri serverUrl)
    {
        ServerUrl = serverUrl;
        return Task.CompletedTask;
    }

    public async Task<INovaraUser> LoginAsync(string username, string password)
    {
        await OnLogin.InvokeAllAsync(this, CurrentUser);
        return CurrentUser;
    }

    public async Task<INovaraUser> LoginOAuthAsync(IBrowser browser, IRedirectReceiver redirectReceiver, CancellationToken cancellationToken)
    {
        await OnLogin.InvokeAllAsync(this, CurrentUser);
        return CurrentUser;
    }

    public Task LogoutAsync() => OnLogout.InvokeAllAsync(this);

    public Task SwitchToTenantAsync(INovaraTenant tenant) => Task.CompletedTask;

    public Task ReloadUserData() => Task.CompletedTask;

    public WebRequest AuthorizeRequest(WebRequest request, HeaderFlags flags) => request;
}

public sealed class DemoUser : INovaraUser
{
    public string UniqueIdentifier => "0";

    public string FirstName => "Offline";

    public string LastName => "User";

    public string Email => "offline.user@demo.corvane.example";

    public string Role => "Default";

    public INovaraTenant Tenant => new DemoTenant();

    public INovaraTenantRole TenantRole => new DemoTenantRole();

    public string? AvatarUrl => null;

    public bool HasPermission(Permission permission) => false;

    public override string ToString() => "Demo User ( " + FirstName + " " + LastName + ", " + Email + ", " + Role + ")";
}

public sealed class DemoTenant : INovaraTenant
{
    public string UniqueIdentifier => "0";

    public string Name => "Demo Tenant";

    public string? Logo => null;

    public string? LogoThumbnail => null;

    public override string ToString() => "Demo Tenant";
}

public sealed class DemoTenantRole : INovaraTenantRole
{
    public string UniqueIdentifier => "0";

    public string Name => "admin";

    public override string ToString() => "Demo TenantRole";
}
