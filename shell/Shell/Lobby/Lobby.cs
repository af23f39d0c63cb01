using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Messaging;
using Corvane.Novara.Sdk;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Shell.Lobby;

/// <summary>
/// The room the user stands in while no unit is open. It shows the signed-in team's logo, or the default one, and
/// plays its ambient and fireplace sounds while effect sounds are on. The logo is kept per server and team, so that
/// the next start shows it without a download.
/// </summary>
public sealed class Lobby : NodeComponent
{
    private const float MinimumHeading = 0.00001f;

    public TenantLogoCanvas? TenantLogo { get; set; }

    public Node? AmbientSoundObject { get; set; }

    public Node? FirePlaceSoundObject { get; set; }

    public INovaraSdk? NovaraSdk { get; private set; }

    public IServerRepository? ServerRepository { get; private set; }

    /// <summary>The logo update under way, for whoever wants to wait for it.</summary>
    public Task LogoUpdate { get; private set; } = Task.CompletedTask;

    [Inject]
    public void Construct(INovaraSdk novaraSdk, [Inject(Optional = true)] IServerRepository? serverRepository, AppConfig config)
    {
        NovaraSdk = novaraSdk;
        ServerRepository = serverRepository;
        NovaraSdk.OnLogin += OnLogin;
        NovaraSdk.OnLogout += OnLogout;
        GlobalEvents.FxSounds.Enable.OnInvocation += OnFxSoundsEnabled;
        GlobalEvents.FxSounds.Disable.OnInvocation += OnFxSoundsDisabled;
        if (NovaraSdk.CurrentUser is { } user)
        {
            LogoUpdate = ShowLogoOfTenant(user.Tenant);
        }

        if (!config.IsFxSoundEnabled)
        {
            SetSoundsActive(false);
        }
    }

    /// <summary>Stands the room where the camera stands, on the floor, facing the way the camera looks.</summary>
    public void ReorientForCamera(Camera camera)
    {
        var eye = camera.Node.Position;
        Node.Position = eye with { Y = 0 };
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Node.Rotation) with { Y = 0 };
        if (forward.Length() <= MinimumHeading)
        {
            // Looking straight up or down gives no heading; the room keeps the one it has.
            return;
        }

        var heading = Vector3.Normalize(forward);
        Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
    }

    /// <summary>Shows the team's logo from the cache, or downloads and keeps it; an empty address shows the default logo.</summary>
    public async Task ShowLogoOfTenant(INovaraTenant? tenant)
    {
        if (tenant is null || string.IsNullOrEmpty(tenant.Logo))
        {
            TenantLogo?.UseDefaultLogo();
            return;
        }

        var cacheFile = LogoCachePath.For(ServerRepository?.InstanceFolder, tenant.UniqueIdentifier, tenant.Logo);
        if (cacheFile is not null && File.Exists(cacheFile))
        {
            if (await SpriteUtil.LoadTextureFromFileAsync(cacheFile) is { } cached)
            {
                TenantLogo?.UseCustomLogo(cached);
                return;
            }
        }

        var bytes = await DownloadAsync(tenant.Logo);
        if (bytes is null || cacheFile is null)
        {
            return;
        }

        try
        {
            // Whole or not at all: a picture cut off by a kill still decodes, and would stand half-drawn at every start.
            await FileUtil.SaveFileAsync(bytes, cacheFile);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Lobby::ShowLogoOfTenant(): the logo could not be kept at \"{cacheFile}\": {failure.Message}");
            return;
        }

        if (await SpriteUtil.LoadTextureFromFileAsync(cacheFile) is { } downloaded)
        {
            TenantLogo?.UseCustomLogo(downloaded);
        }
    }

    protected override void OnDestroy()
    {
        if (NovaraSdk is not null)
        {
            NovaraSdk.OnLogin -= OnLogin;
            NovaraSdk.OnLogout -= OnLogout;
        }

        GlobalEvents.FxSounds.Enable.OnInvocation -= OnFxSoundsEnabled;
        GlobalEvents.FxSounds.Disable.OnInvocation -= OnFxSoundsDisabled;
        base.OnDestroy();
    }

    private async Task<byte[]?> DownloadAsync(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            Log.Error("Lobby::DownloadAsync(): the logo address is not valid: " + address);
            return null;
        }

        using var request = WebRequest.Get(uri);
        NovaraSdk?.AuthorizeRequest(request, HeaderFlags.All);
        await request.Send().Completion;
        if (request.Result != WebRequestResult.Success)
        {
            Log.Error(request.Error ?? "Lobby::DownloadAsync(): the logo could not be downloaded.");
            return null;
        }

        return request.Bytes;
    }

    private Task OnLogin(INovaraSdk sdk, INovaraUser user)
    {
        if (!Node.Exists())
        {
            return Task.CompletedTask;
        }

        LogoUpdate = ShowLogoOfTenant(user.Tenant);
        return LogoUpdate;
    }

    private Task OnLogout(INovaraSdk sdk)
    {
        TenantLogo?.UseDefaultLogo();
        return Task.CompletedTask;
    }

    private Task OnFxSoundsEnabled(object[] parameters)
    {
        SetSoundsActive(true);
        return Task.CompletedTask;
    }

    private Task OnFxSoundsDisabled(object[] parameters)
    {
        SetSoundsActive(false);
        return Task.CompletedTask;
    }

    private void SetSoundsActive(bool active)
    {
        AmbientSoundObject?.SetActive(active);
        FirePlaceSoundObject?.SetActive(active);
    }
}
