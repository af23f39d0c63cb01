using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A group of objects.</summary>
public class GroupObjectModel : AbstractObjectModel
{
    public override string? Type => "group";

    public override string? Subtype
    {
        get => "generic";
        set { }
    }

    /// <summary>The group is shown collapsed in the editor.</summary>
    [JsonProperty("collapsed", NullValueHandling = NullValueHandling.Ignore)]
    public bool IsCollapsed { get; set; }
}
