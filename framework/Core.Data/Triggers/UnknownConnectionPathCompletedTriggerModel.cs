namespace Corvane.Novara.Core.Data;

/// <summary>Fires when the learner completes a path that the connection widget does not list.</summary>
public class UnknownConnectionPathCompletedTriggerModel : AbstractTriggerModel
{
    public override string? Event => "on_connection_path_complete_unknown";
}
