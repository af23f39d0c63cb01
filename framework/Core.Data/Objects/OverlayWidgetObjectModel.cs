using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>An overlay that shows its contents as pages.</summary>
public class OverlayWidgetObjectModel : AbstractWidgetObjectModel
{
    public override string? Subtype
    {
        get => "overlay";
        set { }
    }

    [JsonProperty("contents", NullValueHandling = NullValueHandling.Ignore)]
    public List<IContentModel> Contents { get; set; } = [];
}
