using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Gives success, failure or message feedback.</summary>
public class FeedbackCommandModel : AbstractCommandModel
{
    public override string? Type => "feedback";

    [JsonProperty("subtype")]
    public FeedbackType Subtype { get; set; }

    [JsonProperty("message", NullValueHandling = NullValueHandling.Ignore)]
    public string? Message { get; set; }

    /// <summary>Older documents give the feedback type under "value"; it is read, never written.</summary>
    [JsonProperty("value")]
    private FeedbackType LegacyValue
    {
        set => Subtype = value;
    }
}
