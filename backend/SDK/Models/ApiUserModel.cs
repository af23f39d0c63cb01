using Newtonsoft.Json;

namespace Corvane.Novara.Sdk.Models;

/// <summary>The signed-in user as the server reports it, with the tenant in use.</summary>
public sealed class ApiUserModel : IEquatable<ApiUserModel>
{
    [JsonProperty("uid")]
    public string? Uid { get; set; }

    [JsonProperty("firstname")]
    public string? FirstName { get; set; }

    [JsonProperty("lastname")]
    public string? LastName { get; set; }

    [JsonProperty("email")]
    public string? Email { get; set; }

    [JsonProperty("image")]
    public string? Image { get; set; }

    [JsonProperty("role")]
    public string? Role { get; set; }

    [JsonProperty("role_name")]
    public string? RoleName { get; set; }

    /// <summary>The wire strings of the permissions the user holds.</summary>
    [JsonProperty("permissions")]
    public List<string>? Permissions { get; set; }

    [JsonProperty("tenant")]
    public ApiTenantModel? Tenant { get; set; }

    [JsonProperty("tenant_role")]
    public ApiTenantRoleModel? TenantRole { get; set; }

    [JsonProperty("avatar_url")]
    public string? AvatarUrl { get; set; }

    public static ApiUserModel? FromJson(string text) => JsonConvert.DeserializeObject<ApiUserModel>(text);

    public string ToJson() => JsonConvert.SerializeObject(this);

    public bool Equals(ApiUserModel? other) =>
        other is not null
        && Uid == other.Uid && FirstName == other.FirstName && LastName == other.LastName && Email == other.Email
        && Image == other.Image && Role == other.Role && RoleName == other.RoleName && AvatarUrl == other.AvatarUrl
        && Equals(Tenant, other.Tenant) && Equals(TenantRole, other.TenantRole)
        && (Permissions is null ? other.Permissions is null : other.Permissions is not null && Permissions.SequenceEqual(other.Permissions, StringComparer.Ordinal));

    public override bool Equals(object? obj) => obj is ApiUserModel other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Uid);
        hash.Add(FirstName);
        hash.Add(LastName);
        hash.Add(Email);
        hash.Add(Image);
        hash.Add(Role);
        hash.Add(RoleName);
        foreach (var permission in Permissions ?? [])
        {
            hash.Add(permission);
        }

        hash.Add(Tenant);
        hash.Add(TenantRole);
        hash.Add(AvatarUrl);
        return hash.ToHashCode();
    }
}

/// <summary>One tenant (team) of the user.</summary>
public sealed record ApiTenantModel
{
    /// <summary>Sent as "API-Tenant" while this tenant is in use.</summary>
    [JsonProperty("uid")]
    public string? Uid { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("logo")]
    public string? Logo { get; set; }

    [JsonProperty("logo_thumbnail")]
    public string? LogoThumbnail { get; set; }

    public static List<ApiTenantModel> ListFromJson(string text) => JsonConvert.DeserializeObject<List<ApiTenantModel>>(text) ?? [];
}

public sealed record ApiTenantRoleModel
{
    [JsonProperty("uid")]
    public string? Uid { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }
}

/// <summary>The feature flags of the tenant in use; a flag that is off is left out when written.</summary>
public sealed record ApiFeatureListModel
{
    [JsonProperty("feature_apphelp_display_unpublished", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public bool FeatureAppHelpDisplayUnpublished { get; set; }

    [JsonProperty("feature_managed_sessions", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public bool FeatureManagedSessions { get; set; }
}

/// <summary>The tokens of a password login, an OAuth login or a refresh.</summary>
public sealed record LoginResponseModel
{
    [JsonProperty("access_token")]
    public string? AccessToken { get; set; }

    [JsonProperty("token_type")]
    public string? TokenType { get; set; }

    /// <summary>Lifetime of the access token in seconds.</summary>
    [JsonProperty("expires_in")]
    public int ExpiresIn { get; set; }

    [JsonProperty("refresh_token")]
    public string? RefreshToken { get; set; }

    [JsonProperty("scope")]
    public string? Scope { get; set; }

    /// <summary>Unix time in seconds at which the client received the token; 0 when unknown.</summary>
    [JsonProperty("token_issue_time")]
    public long TokenIssueTime { get; set; }

    public static LoginResponseModel? FromJson(string text) => JsonConvert.DeserializeObject<LoginResponseModel>(text);

    /// <summary>Keeps the tokens out of logs and exception texts.</summary>
    public override string ToString() => $"LoginResponseModel ( {TokenType}, expires in {ExpiresIn} s, issued {TokenIssueTime} )";
}

/// <summary>The chat service assigned to the tenant.</summary>
public sealed class CognitiveServicesOpenAIInfoModel
{
    [JsonProperty("resource")]
    public string? ResourceName { get; set; }

    [JsonProperty("deployment_id")]
    public string? DeploymentId { get; set; } = "corvane-learning-4.1-mini";

    [JsonProperty("model_name")]
    public string? ModelName { get; set; } = "gpt-4.1-mini";

    [JsonProperty("api_version")]
    public string? ApiVersion { get; set; }

    /// <summary>Read for older servers; the endpoint is derived from resource, deployment and API version.</summary>
    [Obsolete("The chat client derives the endpoint from resource name, deployment and API version.")]
    [JsonProperty("endpoint")]
    public string? Endpoint { get; set; }
}
