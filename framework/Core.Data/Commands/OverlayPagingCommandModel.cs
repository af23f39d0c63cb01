using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Base of the commands that page an overlay; the class fixes the direction, which cannot be changed.</summary>
public abstract class OverlayPagingCommandModel : AbstractCommandModel, IContentCommandModel
{
    [JsonProperty("subtype")]
    public ContentCommandType Subtype
    {
        get => Direction;
        set { }
    }

    protected abstract ContentCommandType Direction { get; }
}
