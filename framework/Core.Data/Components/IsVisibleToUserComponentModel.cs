namespace Corvane.Novara.Core.Data;

/// <summary>Tracks every frame whether the object's renderers are visible to the user.</summary>
public class IsVisibleToUserComponentModel : AbstractComponentModel
{
    public override string? Type => "is_visible_to_user";
}
