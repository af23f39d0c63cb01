namespace Corvane.Novara.Core.Data;

/// <summary>Fires when a tagged collider stops touching the object.</summary>
public class CollisionLeaveTriggerModel : CollisionTriggerModel
{
    public override string? Event => "on_leave";
}
