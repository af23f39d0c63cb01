namespace Corvane.Novara.Core.Data;

/// <summary>The interaction level of the object's hierarchy.</summary>
public class InteractionLevelComponentModel : AbstractComponentModel
{
    public override string? Type => "interactionLevel";
}
