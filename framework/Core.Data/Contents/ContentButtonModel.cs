using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A button under a content page and the commands it runs.</summary>
public class ContentButtonModel : IContentButtonModel
{
    [JsonProperty("type")]
    public ButtonType Type { get; set; } = ButtonType.Checkmark;

    [JsonProperty("style")]
    public ButtonStyle Style { get; set; } = ButtonStyle.Primary;

    [JsonProperty("commands")]
    public List<ICommandModel>? Commands { get; set; }
}
