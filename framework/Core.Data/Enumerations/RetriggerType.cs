using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>What a new invocation does to a trigger that is still running.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum RetriggerType
{
    [EnumMember(Value = "cancel_and_restart")]
    CancelAndRestart = 0,

    [EnumMember(Value = "cancel")]
    Cancel = 1,

    [EnumMember(Value = "ignore_and_continue")]
    IgnoreAndContinue = 2,
}
