namespace Corvane.Novara.Core.Data;

/// <summary>Plays the animations of a 3D model.</summary>
public class AnimationComponentModel : AbstractComponentModel
{
    public override string? Type => "animation";
}
