namespace Corvane.Novara.Core.Data;

/// <summary>Fires when every path of a connection widget is completed.</summary>
public class AllConnectionPathsCompletedTriggerModel : AbstractTriggerModel
{
    public override string? Event => "on_connection_path_complete_all";
}
