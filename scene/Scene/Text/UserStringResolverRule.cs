using System.Text.RegularExpressions;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Text;

/// <summary>Fills "${user}", "${server_role}" and "${tenant_role}" with the signed-in learner's name and roles.</summary>
public sealed partial class UserStringResolverRule : IStringResolverRule
{
    /// <summary>The signed-in user; none in the lobby before a login, when the user's placeholders stay as written.</summary>
    [Inject(Optional = true)]
    public INovaraUser? User { get; set; }

    [GeneratedRegex(@"\$\{user\}", RegexOptions.IgnoreCase)]
    public static partial Regex UserMatchRegEx();

    [GeneratedRegex(@"\$\{server_role\}", RegexOptions.IgnoreCase)]
    public static partial Regex ServerRoleMatchRegEx();

    [GeneratedRegex(@"\$\{tenant_role\}", RegexOptions.IgnoreCase)]
    public static partial Regex TenantRoleMatchRegEx();

    public string ResolveString(string text, IObject? context)
    {
        if (User is null)
        {
            return text;
        }

        // Match evaluators insert their result as is, so a "$1" in a name stays a "$1".
        var fullName = $"{User.FirstName} {User.LastName}";
        var serverRole = User.Role ?? "null";
        var tenantRole = User.TenantRole?.Name ?? "null";
        text = UserMatchRegEx().Replace(text, _ => fullName);
        text = ServerRoleMatchRegEx().Replace(text, _ => serverRole);
        return TenantRoleMatchRegEx().Replace(text, _ => tenantRole);
    }
}
