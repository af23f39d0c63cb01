namespace Corvane.Novara.Engine.Tests.Tweening;

/// <summary>A stand-in for an image: a component with a colour and a fill amount.</summary>
internal sealed class Swatch : NodeComponent, IColorTarget, IFillable
{
    public Color Color { get; set; } = Color.White;

    public float FillAmount { get; set; }
}
