using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Buttons;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// A look of the standard 3D buttons in HUD contents: the builder's style and the colour of the label on it. Blue,
/// filled, is the main choice; white with a blue frame the other. Each call makes fresh materials, since the theme
/// tints the slab's own material.
/// </summary>
public sealed record HudButtonLook(NovaraButtonStyle Style, Color LabelColor)
{
    /// <summary>Label size in the builder's quarter pixels: 22 pixels, as the panels' buttons write.</summary>
    private const float LabelPoints = 88;

    public static HudButtonLook Blue() => new(MakeStyle("Blue", CorvaneColors.Cyan, CorvaneColors.CyanHover, CorvaneColors.CyanPressed, CorvaneColors.Cyan), CorvaneColors.White);

    public static HudButtonLook White() => new(MakeStyle("White", CorvaneColors.White, CorvaneColors.Anthracite05, CorvaneColors.Anthracite10, CorvaneColors.Cyan), CorvaneColors.Cyan);

    /// <summary>Builds a button of this look, its label in the look's colour.</summary>
    public Button Build(string label, System.Numerics.Vector3 size)
    {
        var button = NovaraButtonBuilder.ButtonForStyle<Button>(Style, label, size);
        if (button.TextMesh is { } text)
        {
            text.Color = LabelColor;
        }

        return button;
    }

    private static NovaraButtonStyle MakeStyle(string name, Color slab, Color hover, Color pressed, Color frame)
    {
        var plate = new Material(ShaderNames.Unlit, name + " button plate");
        plate.SetColor(LitProperties.BaseColor, slab);
        var border = new Material(ShaderNames.Unlit, name + " button frame");
        border.SetColor(LitProperties.BaseColor, frame);
        var theme = new ColorTheme();
        theme.Values[InteractableState.Default] = slab;
        theme.Values[InteractableState.Focus] = hover;
        theme.Values[InteractableState.Press] = pressed;
        theme.Values[InteractableState.Disabled] = CorvaneColors.Anthracite20;
        return new NovaraButtonStyle
        {
            InteractableMaterial = plate,
            BackgroundMaterial = border,
            InteractableTheme = theme,
            FontSize = LabelPoints,
        };
    }
}
