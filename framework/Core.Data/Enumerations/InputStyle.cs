using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>How the learner acts: with controllers or with tracked hands.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum InputStyle
{
    [EnumMember(Value = "controllers")]
    Controllers = 0,

    [EnumMember(Value = "hands")]
    Hands = 1,
}
