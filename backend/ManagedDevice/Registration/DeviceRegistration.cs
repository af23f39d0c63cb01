using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Models;

namespace Corvane.Novara.ManagedDevice;

/// <summary>
/// Makes sure the server knows this device. At every login it looks the device up by its identity, creates it when
/// the server answers 404, and otherwise gives the server the local name when the two differ. Other refusals of the
/// server are let be; any other failure is logged. Callers that need the identity share its one load.
/// Main thread; registrations may overlap and work on the same cached identity.
/// </summary>
public sealed class DeviceRegistration
{
    private const int NotFound = 404;

    private Task? _firstRegistration;

    public DeviceRegistration(INovaraSdk novaraSdk, AppConfig config)
    {
        NovaraSdk = novaraSdk;
        Config = config;
        novaraSdk.OnLogin += (_, _) => RegisterDeviceIfUnknownOrUpdateNameIfChanged();
    }

    public INovaraSdk NovaraSdk { get; }

    public AppConfig Config { get; }

    public ManagedDeviceInfo? DeviceInfo { get; set; }

    /// <summary>The headset mode of a computer is a device of its own.</summary>
    public bool UsesAlternateIdentity => Config.CurrentPlatform == NovaraPlatform.WindowsVR;

    public async Task RegisterDeviceIfUnknownOrUpdateNameIfChanged()
    {
        var info = await LoadIdentityAsync();
        try
        {
            var api = NovaraSdk.Api ?? throw new InvalidOperationException("There is no server connection to register the device with.");
            var device = await api.GetDeviceAsync(info.UniqueIdentifier);
            if (!string.Equals(device?.Name, info.DeviceName, StringComparison.Ordinal))
            {
                await api.UpdateDeviceNameAsync(info.UniqueIdentifier, info.DeviceName);
            }
        }
        catch (UnsuccessfulResponseNovaraSdkException unsuccessful) when (unsuccessful.ResponseCode == NotFound)
        {
            Log.Warning("Device is unknown. Will now register device!");
            await NovaraSdk.Api!.CreateNewDeviceAsync(PayloadForDeviceCreation());
        }
        catch (UnsuccessfulResponseNovaraSdkException)
        {
            // The server knows the device but will not talk about it now: the next login tries again.
        }
        catch (Exception failure)
        {
            Log.Error($"Received unhandled exception while registering or updating device: {failure}");
        }
    }

    /// <summary>The loaded identity, registering the device first when none is loaded yet.</summary>
    public async Task<ManagedDeviceInfo> GetRegisteredDevice()
    {
        if (DeviceInfo is { } loaded)
        {
            return loaded;
        }

        // Everyone who asks before the identity is there waits for the same registration.
        if (_firstRegistration is null || _firstRegistration.IsFaulted)
        {
            _firstRegistration = RegisterDeviceIfUnknownOrUpdateNameIfChanged();
        }

        await _firstRegistration;
        return DeviceInfo ?? throw new InvalidOperationException("The device identity was not loaded.");
    }

    public CreateDevicePayload PayloadForDeviceCreation()
    {
        var info = DeviceInfo ?? throw new InvalidOperationException("The device identity is not loaded.");
        var platform = Config.CurrentPlatform;
        return new CreateDevicePayload
        {
            UniqueIdentifier = info.UniqueIdentifier.ToString("D"),
            Name = info.DeviceName,
            Form = FormFactorExtensions.FromPlatform(platform),
            ModelName = DeviceModelName.For(platform),
        };
    }

    private async Task<ManagedDeviceInfo> LoadIdentityAsync()
    {
        var info = await ManagedDeviceInfo.LoadDeviceInfoAsync(UsesAlternateIdentity);
        DeviceInfo = info;
        return info;
    }
}
