using Newtonsoft.Json;

namespace Corvane.Novara.Sdk.Models;

/// <summary>The login the session holds and keeps across starts: the user, the tenant's features and the tokens.</summary>
public sealed class SessionData : IEquatable<SessionData>
{
    private static readonly TimeSpan ExpiryMargin = TimeSpan.FromHours(2);

    [JsonProperty("user", Order = 1)]
    public ApiUserModel? User { get; set; }

    [JsonProperty("features", Order = 2)]
    public ApiFeatureListModel? Features { get; set; }

    [JsonProperty("login_response", Order = 3)]
    public LoginResponseModel? LoginResponse { get; set; }

    /// <summary>Older files spell the user "User"; read, never written.</summary>
    [JsonProperty(nameof(User))]
    private ApiUserModel? CapitalizedUser
    {
        set => User = value;
    }

    /// <summary>Older files spell the tokens "LoginResponse"; read, never written.</summary>
    [JsonProperty(nameof(LoginResponse))]
    private LoginResponseModel? CapitalizedLoginResponse
    {
        set => LoginResponse = value;
    }

    [JsonIgnore]
    public bool HasAccessToken => !string.IsNullOrEmpty(LoginResponse?.AccessToken);

    [JsonIgnore]
    public bool HasRefreshToken => !string.IsNullOrEmpty(LoginResponse?.RefreshToken);

    [JsonIgnore]
    public bool IsLoggedIn => User is not null && HasAccessToken;

    [JsonIgnore]
    public bool IsReadyToResume => User?.Tenant is not null && HasAccessToken;

    [JsonIgnore]
    public bool IsAccessTokenValid => !IsAccessTokenExpired();

    public static SessionData? FromJson(string text) => JsonConvert.DeserializeObject<SessionData>(text);

    /// <summary>Expired two hours before the token's own end, so that a login never fails half way.</summary>
    public bool IsAccessTokenExpired()
    {
        var issued = DateTimeOffset.FromUnixTimeSeconds(LoginResponse?.TokenIssueTime ?? 0);
        return issued.AddSeconds(LoginResponse?.ExpiresIn ?? 0) - ExpiryMargin < DateTimeOffset.UtcNow;
    }

    public string ToJson() => JsonConvert.SerializeObject(this, Formatting.None);

    public bool Equals(SessionData? other) =>
        other is not null && Equals(User, other.User) && Equals(Features, other.Features) && Equals(LoginResponse, other.LoginResponse);

    public override bool Equals(object? obj) => obj is SessionData other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(User, Features, LoginResponse);
}
