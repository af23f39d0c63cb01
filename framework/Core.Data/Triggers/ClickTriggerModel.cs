namespace Corvane.Novara.Core.Data;

/// <summary>Fires when the learner clicks the object.</summary>
public class ClickTriggerModel : AbstractTriggerModel
{
    public override string? Event => "on_click";

    protected override RetriggerType DefaultWhenRetriggered => RetriggerType.Cancel;
}
