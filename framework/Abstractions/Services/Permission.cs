/*
 * Ties each permission to the string that stands for it in JSON. The EnumMember attribute is the
 * single source of that string: the JSON converter reads it, and ToValueString looks it up by
 * reflection, so both give the same text.
 */
using System.Reflection;
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Abstractions;

/// <summary>A user's permission, read and written by its wire name.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum Permission
{
    [EnumMember(Value = "authoring:access")]
    AuthoringAccess = 0,

    [EnumMember(Value = "units:access_policy_sample")]
    UnitsAccessPolicySample = 1,

    [EnumMember(Value = "units:access")]
    UnitsAccess = 2,

    [EnumMember(Value = "units:read_lms_launch")]
    UnitsReadLmsLaunch = 3,

    [EnumMember(Value = "courses:access")]
    CoursesAccess = 4,

    [EnumMember(Value = "units:access_policy_template")]
    UnitsAccessPolicyTemplate = 5,

    [EnumMember(Value = "units:read_global_released_templates")]
    UnitsReadGlobalReleasedTemplates = 6,

    [EnumMember(Value = "managed_sessions:enter_managed_mode")]
    SessionsEnterManagedMode = 7,
}

public static class PermissionExtension
{
    /// <summary>The wire name; the value's own name for a value without one.</summary>
    public static string ToValueString(this Permission permission)
    {
        var name = permission.ToString();
        // Enum members are public static fields, hence the flags. An undefined value such as
        // (Permission)42 prints as "42", matches no field and is returned as "42".
        var member = typeof(Permission).GetField(name, BindingFlags.Public | BindingFlags.Static);
        return member?.GetCustomAttribute<EnumMemberAttribute>()?.Value ?? name;
    }
}
