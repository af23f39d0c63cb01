using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Common base of the collision triggers; it has no event of its own and is never chosen by a registry.</summary>
public abstract class CollisionTriggerModel : AbstractTriggerModel
{
    public override string? Subtype
    {
        get => "collider";
        set { }
    }

    [JsonProperty("tags")]
    public List<string> Tags { get; set; } = [];
}
