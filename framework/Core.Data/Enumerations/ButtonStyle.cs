/*
 * Stores a button's look as a word; ContentButtonModel starts at primary, so a button without
 * "style" gets that.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>The look of a button.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum ButtonStyle
{
    [EnumMember(Value = "primary")]
    Primary = 0,

    [EnumMember(Value = "secondary")]
    Secondary = 1,
}
