using Corvane.Novara.Core.Data;
using Corvane.Novara.Sdk.Models;
using Corvane.Novara.Sdk.OAuth;
using Corvane.Novara.Sdk.Routes;

namespace Corvane.Novara.Sdk.Api;

/// <summary>
/// One asynchronous operation per backend route. A route that does not exist at the API level chosen for the
/// server fails at once with <see cref="RouteUnavailableNovaraSdkException"/>, before any request.
/// </summary>
public sealed partial class ApiService(ApiRouteController routeController)
{
    public ApiRouteController RouteController { get; } = routeController;

    public Task<ServerVersionCompatibility?> GetCompatibilityAsync() => Route<CompatibilityApiRoute>().GetCompatibilityAsync();

    public Task<LoginResponseModel> LoginAsync(string username, string password) => Route<LoginApiRoute>().LoginAsync(username, password);

    public Task<LoginResponseModel> LoginWithOAuthPkceAsync(IBrowser browser, IRedirectReceiver redirectReceiver, CancellationToken cancellationToken) =>
        Route<OauthPkceLoginApiRoute>().LoginAsync(browser, redirectReceiver, cancellationToken);

    public Task<LoginResponseModel> RefreshAccessTokenAsync(string refreshToken) => Route<OauthRefreshTokenApiRoute>().RefreshTokenAsync(refreshToken);

    public Task LogoutAsync() => Route<LogoutApiRoute>().LogoutAsync();

    public Task<ApiUserModel> GetCurrentUserAsync() => Route<GetCurrentUserApiRoute>().GetCurrentUserAsync();

    public Task<ApiFeatureListModel> GetFeaturesAsync() => Route<GetFeaturesApiRoute>().GetFeaturesAsync();

    public Task<List<ApiTenantModel>> GetUserTenantsAsync(string userIdentifier)
    {
        if (RouteController.TryGetApiRoute<GetUserTenantsApiRoute>(out var paged))
        {
            return paged.GetUserTenantsAsync(userIdentifier);
        }

        return Route<GetUserTenantsLegacyApiRoute>().GetUserTenantsAsync(userIdentifier);
    }

    public Task<DeviceStatusModel?> GetDeviceAsync(Guid deviceIdentifier) => Route<GetManagedDeviceApiRoute>().GetDeviceAsync(deviceIdentifier);

    public Task CreateNewDeviceAsync(CreateDevicePayload payload) => Route<CreateManagedDeviceApiRoute>().CreateManagedDeviceAsync(payload);

    public Task UpdateDeviceNameAsync(Guid deviceIdentifier, string? deviceName) =>
        Route<UpdateManagedDeviceNameApiRoute>().UpdateDeviceNameAsync(deviceIdentifier, deviceName);

    public Task<DeviceStatusModel?> UpdateDeviceStatusAsync(Guid deviceIdentifier, string? currentUnit) =>
        Route<UpdateManagedDeviceStatusApiRoute>().UpdateStatusAsync(deviceIdentifier, currentUnit);

    public Task<List<InstructionEntryModel>> GetDeviceInstructionsAsync(Guid deviceIdentifier) =>
        Route<GetManagedDeviceInstructionsApiRoute>().GetInstructionsForDeviceAsync(deviceIdentifier);

    public Task ConsumeDeviceInstructionsAsync(Guid deviceIdentifier, IEnumerable<string> instructions) =>
        Route<ConsumeManagedDeviceInstructionsApiRoute>().ConsumeInstructionsAsync(deviceIdentifier, instructions);

    public Task<string> GetCognitiveServicesToken() => Route<CognitiveServicesTokenApiRoute>().GetToken();

    public Task<CognitiveServicesOpenAIInfoModel?> GetCognitiveServicesOpenAi() => Route<CognitiveServicesOpenAiApiRoute>().GetServiceInfo();

    public Task<string?> GetCognitiveServicesOpenAiToken() => Route<CognitiveServicesOpenAiTokenApiRoute>().GetToken();

    private T Route<T>()
        where T : class, IApiRoute =>
        RouteController.TryGetApiRoute<T>(out var route) ? route : throw new RouteUnavailableNovaraSdkException();
}
