using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.LearningRecords;

/// <summary>One learning-record statement: who did what to which unit or scene, with what result, in which opening.</summary>
public sealed class LearningRecord
{
    /// <summary>The unit the statement belongs to; it names the route and the storage folder, not part of the text.</summary>
    [JsonIgnore]
    public string UnitUid { get; init; } = "";

    [JsonProperty("id", Order = 1)]
    public string Uid { get; } = Guid.NewGuid().ToString("D");

    [JsonProperty("timestamp", Order = 2)]
    public DateTime Timestamp { get; init; } = DateTime.UtcNow;

    [JsonProperty("actor", Order = 3, NullValueHandling = NullValueHandling.Ignore)]
    public JToken? Actor { get; init; }

    [JsonProperty("verb", Order = 4, NullValueHandling = NullValueHandling.Ignore)]
    public JToken? Verb { get; init; }

    [JsonProperty("result", Order = 5, NullValueHandling = NullValueHandling.Ignore)]
    public JToken? Result { get; init; }

    [JsonProperty("object", Order = 6, NullValueHandling = NullValueHandling.Ignore)]
    public JToken? Object { get; init; }

    [JsonProperty("context", Order = 7, NullValueHandling = NullValueHandling.Ignore)]
    public JToken? Context { get; init; }

    /// <summary>The statement as it is posted and stored: compact, whatever the shared settings say.</summary>
    public string ToStatementText() =>
        JsonConvert.SerializeObject(this, new JsonSerializerSettings { Formatting = Formatting.None, DateFormatString = "yyyy-MM-ddTHH:mm:ss.FFFFFFFZ", DateTimeZoneHandling = DateTimeZoneHandling.Utc });
}

/// <summary>Durations as learning records write them.</summary>
public static class DurationJToken
{
    /// <summary>The seconds, rounded up, as an ISO 8601 duration in an object: 65 s give {"duration": "PT1M5S"}.</summary>
    public static JObject FromSeconds(float seconds) => new() { ["duration"] = Text(seconds) };

    public static string Text(float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Ceiling(Math.Max(0f, seconds)));
        var text = new StringBuilder("P");
        if (span.Days > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"{span.Days}D");
        }

        if (span.Hours > 0 || span.Minutes > 0 || span.Seconds > 0)
        {
            text.Append('T');
            if (span.Hours > 0)
            {
                text.Append(CultureInfo.InvariantCulture, $"{span.Hours}H");
            }

            if (span.Minutes > 0)
            {
                text.Append(CultureInfo.InvariantCulture, $"{span.Minutes}M");
            }

            if (span.Seconds > 0)
            {
                text.Append(CultureInfo.InvariantCulture, $"{span.Seconds}S");
            }
        }

        return text.Length == 1 ? "PT0S" : text.ToString();
    }
}
