using System.Reflection;
using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Schema;

/// <summary>A member that holds one of an enumeration's wire names.</summary>
public sealed class NOVARAEnumPropertyAttribute : NOVARAPropertyAttribute
{
    public NOVARAEnumPropertyAttribute(Type enumeration)
    {
        // Declaration order, which reflection gives for the fields of an enumeration.
        EnumValues = [.. enumeration.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(field => field.GetCustomAttribute<EnumMemberAttribute>()?.Value ?? field.Name)];
    }

    public override string? Type
    {
        get => "string";
        set { }
    }

    [JsonProperty("enum")]
    public string[] EnumValues { get; }
}
