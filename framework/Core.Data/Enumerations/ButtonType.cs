/*
 * Ties each button kind to its stored word, which must stay unchanged for existing documents to
 * load; ContentButtonModel falls back to the checkmark when "type" is missing.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>Which button a content page shows.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum ButtonType
{
    [EnumMember(Value = "checkmark")]
    Checkmark = 0,

    /// <summary>
    /// The stored word puts the subject first, the reverse of the member name, as
    /// "training_restart" does.
    /// </summary>
    [EnumMember(Value = "intro_restart")]
    RestartIntro = 1,

    [EnumMember(Value = "next")]
    Next = 2,

    [EnumMember(Value = "previous")]
    Previous = 3,

    [EnumMember(Value = "okay")]
    Okay = 4,

    [EnumMember(Value = "training_restart")]
    RestartTraining = 5,

    [EnumMember(Value = "start")]
    Start = 6,

    [EnumMember(Value = "try_again")]
    TryAgain = 7,
}
