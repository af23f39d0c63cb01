namespace Corvane.Novara.Engine;

/// <summary>Something with a colour that tweens can change: a renderer, an image, a text.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something with an opacity of its own but no colour, such as a group of widgets.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Something drawn filled up to an amount from 0 to 1, such as a radial image.</summary>
public interface IFillable
{
    float FillAmount { get; set; }
}

/// <summary>Colour, alpha and fill tweens. The object tweened is the target; when it is an engine object, its tweens die with it.</summary>
public static class ColorTweens
{
    public static ValueTween<Color> ColorTo(this IColorTarget target, Color color, float duration) =>
        Tweens.To(() => target.Color, value => target.Color = value, color, duration).WithTarget(target);

    /// <summary>Tweens the alpha alone; the colour itself stays free for other tweens.</summary>
    public static ValueTween<float> FadeTo(this IColorTarget target, float alpha, float duration) =>
        Tweens.To(() => target.Color.A, value => target.Color = target.Color with { A = value }, alpha, duration).WithTarget(target);

    public static ValueTween<float> FadeTo(this IAlphaTarget target, float alpha, float duration) =>
        Tweens.To(() => target.Alpha, value => target.Alpha = value, alpha, duration).WithTarget(target);

    public static ValueTween<float> FillTo(this IFillable target, float amount, float duration) =>
        Tweens.To(() => target.FillAmount, value => target.FillAmount = value, amount, duration).WithTarget(target);

    /// <summary>Tweens a colour property of a material (white when it has none yet).</summary>
    public static ValueTween<Color> ColorTo(this Material material, Color color, float duration, string property = LitProperties.BaseColor) =>
        Tweens.To(() => material.GetColor(property, Color.White), value => material.SetColor(property, value), color, duration).WithTarget(material);

    public static ValueTween<float> FadeTo(this Material material, float alpha, float duration, string property = LitProperties.BaseColor) =>
        Tweens.To(
            () => material.GetColor(property, Color.White).A,
            value => material.SetColor(property, material.GetColor(property, Color.White) with { A = value }),
            alpha,
            duration).WithTarget(material);
}
