using Corvane.Novara.Sdk.Api;
using Corvane.Novara.Sdk.Models;
using Newtonsoft.Json;

namespace Corvane.Novara.Sdk.Routes;

// The managed-device routes: the device identifier is a GUID, written in its hyphenated form.

[ApiLevel(UsedFrom = "2.2.0")]
public sealed class CreateManagedDeviceApiRoute(ApiRouteController routes) : IApiRoute
{
    public async Task CreateManagedDeviceAsync(CreateDevicePayload payload)
    {
        var body = JsonConvert.SerializeObject(payload);
        using var _ = await routes.SendAsync(ApiRequests.PostJson(routes.ApiUrl("devices"), body));
    }
}

[ApiLevel(UsedFrom = "2.2.0")]
public sealed class GetManagedDeviceApiRoute(ApiRouteController routes) : IApiRoute
{
    public Task<DeviceStatusModel?> GetDeviceAsync(Guid deviceIdentifier) =>
        routes.SendForDataAsync<DeviceStatusModel>(ApiRequests.Get(routes.ApiUrl(DevicePath.Of(deviceIdentifier))));
}

[ApiLevel(UsedFrom = "2.2.0")]
public sealed class UpdateManagedDeviceNameApiRoute(ApiRouteController routes) : IApiRoute
{
    public static string PayloadForDeviceUpdate(string? deviceName) => JsonConvert.SerializeObject(new { name = deviceName });

    public async Task UpdateDeviceNameAsync(Guid deviceIdentifier, string? deviceName)
    {
        var request = ApiRequests.Patch(routes.ApiUrl(DevicePath.Of(deviceIdentifier)), PayloadForDeviceUpdate(deviceName));
        using var _ = await routes.SendAsync(request);
    }
}

[ApiLevel(UsedFrom = "2.2.0")]
public sealed class UpdateManagedDeviceStatusApiRoute(ApiRouteController routes) : IApiRoute
{
    public static string PayloadForDeviceUpdate(string? currentUnit) => JsonConvert.SerializeObject(new { loaded_unit_uid = currentUnit });

    public Task<DeviceStatusModel?> UpdateStatusAsync(Guid deviceIdentifier, string? currentUnit) =>
        routes.SendForDataAsync<DeviceStatusModel>(ApiRequests.PostJson(routes.ApiUrl(DevicePath.Of(deviceIdentifier, "status")), PayloadForDeviceUpdate(currentUnit)));
}

[ApiLevel(UsedFrom = "2.2.0")]
public sealed class GetManagedDeviceInstructionsApiRoute(ApiRouteController routes) : IApiRoute
{
    /// <summary>The pending instructions, oldest first; equal times keep the server's order.</summary>
    public async Task<List<InstructionEntryModel>> GetInstructionsForDeviceAsync(Guid deviceIdentifier)
    {
        var request = ApiRequests.Get(routes.ApiUrl(DevicePath.Of(deviceIdentifier, "instructions")));
        var entries = await routes.SendForDataAsync<List<InstructionEntryModel>>(request) ?? throw new ResponseParsingNovaraSdkException();
        return [.. entries.OrderBy(entry => entry.LastModified)];
    }
}

[ApiLevel(UsedFrom = "2.2.0")]
public sealed class ConsumeManagedDeviceInstructionsApiRoute(ApiRouteController routes) : IApiRoute
{
    public static string PayloadForConsumeInstructions(IEnumerable<string> instructions) => JsonConvert.SerializeObject(new { instructions = instructions.ToArray() });

    public async Task ConsumeInstructionsAsync(Guid deviceIdentifier, IEnumerable<string> instructions)
    {
        var request = ApiRequests.PostJson(routes.ApiUrl(DevicePath.Of(deviceIdentifier, "instructions", "consume")), PayloadForConsumeInstructions(instructions));
        using var _ = await routes.SendAsync(request);
    }
}

internal static class DevicePath
{
    public static string Of(Guid device, params string[] rest) => string.Join('/', ["devices", device.ToString("D"), .. rest]);
}
