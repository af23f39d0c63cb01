using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A command that runs other commands.</summary>
public abstract class AbstractCommandContainerModel : AbstractCommandModel, ICommandsContainer
{
    [JsonProperty("commands")]
    public List<ICommandModel>? Commands { get; set; }
}
