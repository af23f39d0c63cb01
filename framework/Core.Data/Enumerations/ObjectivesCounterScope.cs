/*
 * Selects the range of an objectives count; ObjectivesCounterContentModel requires the key, so a
 * document cannot fall back silently to the zero value, Training.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>Which objectives an objectives counter counts.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum ObjectivesCounterScope
{
    [EnumMember(Value = "training")]
    Training = 0,

    [EnumMember(Value = "scene")]
    Scene = 1,
}
