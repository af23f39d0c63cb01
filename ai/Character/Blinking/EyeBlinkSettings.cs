namespace Corvane.Novara.Character.Blinking;

/// <summary>The two blend shapes that close a figure family's eyes; the base names none.</summary>
public class EyeBlinkSettings
{
    public virtual string? EyeBlinkLeftBlendShapeName => null;

    public virtual string? EyeBlinkRightBlendShapeName => null;
}

/// <summary>The blink shapes of the realistic characters' faces.</summary>
public sealed class RealisticCharacterEyeBlinkSettings : EyeBlinkSettings
{
    public override string EyeBlinkLeftBlendShapeName => "Eye_Blink_L";

    public override string EyeBlinkRightBlendShapeName => "Eye_Blink_R";
}

/// <summary>The blink shapes of the stylized avatars' heads.</summary>
public sealed class StylizedAvatarEyeBlinkSettings : EyeBlinkSettings
{
    public override string EyeBlinkLeftBlendShapeName => "eyeBlinkLeft";

    public override string EyeBlinkRightBlendShapeName => "eyeBlinkRight";
}
