namespace Corvane.Novara.Core.Data;

/// <summary>Fires when a tagged collider starts touching the object.</summary>
public class CollisionEnterTriggerModel : CollisionTriggerModel
{
    public override string? Event => "on_enter";
}
