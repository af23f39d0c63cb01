using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.States;

/// <summary>A look of a button: one colour for its background wrapped by one for its content.</summary>
public static class ButtonLook
{
    public static ColorStateDecorator Of(IColorable? background, Color backgroundColor, IColorable? foreground, Color foregroundColor) =>
        new(new ColorStateDecorator(null, background, backgroundColor), foreground, foregroundColor);
}
