/*
 * Lists the kinds of feedback by their stored words; success is the zero value, so an unset field
 * means success.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>Which feedback a feedback command gives.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum FeedbackType
{
    [EnumMember(Value = "success")]
    Success = 0,

    [EnumMember(Value = "fail")]
    Fail = 1,

    [EnumMember(Value = "message")]
    Message = 2,
}
