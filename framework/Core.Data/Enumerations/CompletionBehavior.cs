using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>What a step container does after its last command.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum CompletionBehavior
{
    [EnumMember(Value = "loop")]
    Loop = 0,

    [EnumMember(Value = "last")]
    RepeatLast = 1,

    [EnumMember(Value = "none")]
    DontRepeat = 2,
}
