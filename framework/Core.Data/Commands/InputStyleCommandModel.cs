/*
 * Carries one input style; without "value" it keeps the enum's zero value.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Switches between controllers and hands.</summary>
public class InputStyleCommandModel : AbstractCommandModel
{
    public override string? Type => "input_style";

    [JsonProperty("value")]
    public InputStyle Value { get; set; }
}
