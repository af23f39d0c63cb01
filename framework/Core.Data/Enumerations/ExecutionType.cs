using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>How the commands of a trigger or of the scene objectives run.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum ExecutionType
{
    [EnumMember(Value = "unknown")]
    Unknown = 0,

    [EnumMember(Value = "linear")]
    Linear = 1,

    [EnumMember(Value = "parallel")]
    Parallel = 2,

    [EnumMember(Value = "steps")]
    Step = 3,

    [EnumMember(Value = "random")]
    Random = 4,

    [EnumMember(Value = "random_sequence")]
    RandomSequence = 5,
}
