/*
 * Describes a timer that, with no keys given, counts up from 0 to 120 seconds, because each
 * property keeps its initial value until a key replaces it.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A timer on the object.</summary>
public class TimerComponentModel : AbstractComponentModel
{
    public override string? Type => "timer";

    [JsonProperty("count_up")]
    public bool CountUp { get; set; } = true;

    /// <summary>Seconds.</summary>
    [JsonProperty("start_time")]
    public float StartTime { get; set; }

    /// <summary>Seconds.</summary>
    [JsonProperty("end_time")]
    public float EndTime { get; set; } = 120f;
}
