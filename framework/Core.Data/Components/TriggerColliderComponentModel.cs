namespace Corvane.Novara.Core.Data;

/// <summary>The object's colliders, configured as trigger colliders.</summary>
public class TriggerColliderComponentModel : AbstractComponentModel
{
    public override string? Type => "trigger_collider";
}
