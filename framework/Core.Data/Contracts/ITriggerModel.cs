using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data;

/// <summary>A trigger: on which event an object runs its commands, and how.</summary>
public interface ITriggerModel : IUniqueEntity, ICommandsContainer
{
    string? Event { get; }

    string? Subtype { get; set; }

    bool IsCollapsed { get; set; }

    bool IsObjective { get; set; }

    ExecutionType ExecutionType { get; set; }

    RetriggerType WhenRetriggered { get; }

    ICommandExecutionParameters? ExecutionParameters { get; set; }

    IDictionary<string, JToken>? AdditionalData { get; set; }
}
