/*
 * Sends the managed-device requests to the server, with one route class per operation on a device.
 * Each class builds a request with ApiRequests and hands it to the ApiRouteController it was
 * constructed with, which sends it. Bodies go through DeviceBody so that they serialize alike, and
 * DevicePath builds the paths that name a device. Operations that answer with data return the
 * parsed model, while the others only dispose the reply.
 */
using System.Globalization;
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
        var body = DeviceBody.Of(payload);
        using var _ = await routes.SendAsync(ApiRequests.PostJson(routes.ApiUrl("devices"), body));
    }
}

[ApiLevel(UsedFrom = "2.2.0")]
public sealed class GetManagedDeviceApiRoute(ApiRouteController routes) : IApiRoute
{
    /// <summary>
    /// The result can be null, so callers must handle a reply that yields no device.
    /// </summary>
    public Task<DeviceStatusModel?> GetDeviceAsync(Guid deviceIdentifier) =>
        routes.SendForDataAsync<DeviceStatusModel>(ApiRequests.Get(routes.ApiUrl(DevicePath.Of(deviceIdentifier))));
}

[ApiLevel(UsedFrom = "2.2.0")]
public sealed class UpdateManagedDeviceNameApiRoute(ApiRouteController routes) : IApiRoute
{
    /// <summary>
    /// A null name is still written, as {"name":null}, because the member is not dropped from the
    /// body.
    /// </summary>
    public static string PayloadForDeviceUpdate(string? deviceName) => DeviceBody.Of(new { name = deviceName });

    public async Task UpdateDeviceNameAsync(Guid deviceIdentifier, string? deviceName)
    {
        var request = ApiRequests.Patch(routes.ApiUrl(DevicePath.Of(deviceIdentifier)), PayloadForDeviceUpdate(deviceName));
        using var _ = await routes.SendAsync(request);
    }
}

[ApiLevel(UsedFrom = "2.2.0")]
public sealed class UpdateManagedDeviceStatusApiRoute(ApiRouteController routes) : IApiRoute
{
    /// <summary>
    /// The anonymous member's name is the JSON key, so renaming it changes the request. A null unit
    /// is sent as {"loaded_unit_uid":null}.
    /// </summary>
    public static string PayloadForDeviceUpdate(string? currentUnit) => DeviceBody.Of(new { loaded_unit_uid = currentUnit });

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
        // A reply without a list counts as a parsing failure and throws, whereas an empty list
        // passes through and is returned empty.
        var entries = await routes.SendForDataAsync<List<InstructionEntryModel>>(request) ?? throw new ResponseParsingNovaraSdkException();
        return [.. entries.OrderBy(entry => entry.LastModified)];
    }
}

[ApiLevel(UsedFrom = "2.2.0")]
public sealed class ConsumeManagedDeviceInstructionsApiRoute(ApiRouteController routes) : IApiRoute
{
    /// <summary>
    /// The sequence is enumerated once, here, into an array. "a" and "b" give
    /// {"instructions":["a","b"]}, and an empty sequence gives an empty array.
    /// </summary>
    public static string PayloadForConsumeInstructions(IEnumerable<string> instructions) => DeviceBody.Of(new { instructions = instructions.ToArray() });

    public async Task ConsumeInstructionsAsync(Guid deviceIdentifier, IEnumerable<string> instructions)
    {
        var request = ApiRequests.PostJson(routes.ApiUrl(DevicePath.Of(deviceIdentifier, "instructions", "consume")), PayloadForConsumeInstructions(instructions));
        using var _ = await routes.SendAsync(request);
    }
}

/// <summary>
/// A request body of these routes: compact JSON with every member, whatever the process-wide serializer defaults say
/// (the application's own are indented, for the files it keeps).
/// </summary>
internal static class DeviceBody
{
    /// <summary>
    /// JsonSerializer.Create ignores JsonConvert.DefaultSettings; CreateDefault would apply them
    /// and let the application's settings reach these bodies.
    /// </summary>
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings { Formatting = Formatting.None });

    public static string Of(object payload)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        Serializer.Serialize(text, payload);
        return text.ToString();
    }
}

internal static class DevicePath
{
    /// <summary>
    /// Of(device, "instructions", "consume") gives "devices/", the hyphenated GUID, then
    /// "/instructions/consume". The segments are joined as they are, without escaping.
    /// </summary>
    public static string Of(Guid device, params string[] rest) => string.Join('/', ["devices", device.ToString("D"), .. rest]);
}
