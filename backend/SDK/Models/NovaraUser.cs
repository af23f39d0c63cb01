/*
 * Wraps the server's user, tenant and tenant role records in the interfaces the rest of the
 * application works with. The wrappers hold the record itself and copy no strings, so a property
 * changed on the record shows at the next read. NovaraUser builds its tenant and role wrappers in
 * its constructor, from the records nested in the user.
 */
using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Sdk.Models;

/// <summary>The signed-in user, read live from the server's record.</summary>
public sealed class NovaraUser(ApiUserModel userModel) : INovaraUser
{
    public ApiUserModel UserModel { get; } = userModel;

    /// <summary>
    /// A record without a uid gives an empty string here, not null.
    /// </summary>
    public string UniqueIdentifier => UserModel.Uid ?? "";

    public string? FirstName => UserModel.FirstName;

    public string? LastName => UserModel.LastName;

    public string? Email => UserModel.Email;

    public string? Role => UserModel.Role;

    /// <summary>
    /// Wrapped once at construction: putting another record into UserModel.Tenant later does not
    /// change this property. Null when the user has no tenant.
    /// </summary>
    public INovaraTenant? Tenant { get; } = userModel.Tenant is { } tenant ? new NovaraTenant(tenant) : null;

    public INovaraTenantRole? TenantRole { get; } = userModel.TenantRole is { } role ? new NovaraTenantRole(role) : null;

    public string? AvatarUrl => UserModel.AvatarUrl;

    /// <summary>A record without a permission list grants nothing.</summary>
    public bool HasPermission(Permission permission) => UserModel.Permissions?.Contains(permission.ToValueString(), StringComparer.Ordinal) == true;

    public override string ToString() => "NovaraUser ( " + FirstName + " " + LastName + ", " + Email + ", " + Role + ")";
}

public sealed class NovaraTenant(ApiTenantModel tenantModel) : INovaraTenant
{
    public ApiTenantModel TenantModel { get; } = tenantModel;

    public string UniqueIdentifier => TenantModel.Uid ?? "";

    public string? Name => TenantModel.Name;

    public string? Logo => TenantModel.Logo;

    public string? LogoThumbnail => TenantModel.LogoThumbnail;

    public override string ToString() => "NovaraTenant ( " + Name + " )";
}

public sealed class NovaraTenantRole(ApiTenantRoleModel tenantRoleModel) : INovaraTenantRole
{
    public ApiTenantRoleModel TenantRoleModel { get; } = tenantRoleModel;

    public string UniqueIdentifier => TenantRoleModel.Uid ?? "";

    public string? Name => TenantRoleModel.Name;

    public override string ToString() => "NovaraTenantRole ( " + Name + " )";
}
