namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Colours the host by state: its canvas graphic (or other colour target) when it has one, else the material of
/// its first renderer at or below it, which then becomes that renderer's own copy.
/// </summary>
public sealed class ColorTheme : InteractableTheme<Color>
{
    public string MaterialProperty { get; set; } = LitProperties.BaseColor;

    protected override Tween? Apply(Node host, InteractableState state, float duration)
    {
        if (ValueFor(state) is not { } color)
        {
            return null;
        }

        if (host.GetComponent<IColorTarget>() is { } target)
        {
            return target.ColorTo(color, duration);
        }

        if (host.GetComponentInChildren<Renderer>() is { Material: { } material })
        {
            return material.ColorTo(color, duration, MaterialProperty);
        }

        return null;
    }
}
