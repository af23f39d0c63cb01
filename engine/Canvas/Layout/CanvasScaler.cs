using System.Numerics;

namespace Corvane.Novara.Engine.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's size, blending between its width and height by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>Sets how large a screen canvas's units are on the screen.</summary>
public sealed class CanvasScaler : NodeComponent
{
    public ScaleMode Mode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 follows the width, 1 the height, between them a blend in logarithmic space.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public float ScaleFor(Vector2 screen)
    {
        if (Mode == ScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
        {
            return MathF.Max(ScaleFactor, 1e-3f);
        }

        var width = MathF.Log2(screen.X / ReferenceResolution.X);
        var height = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, float.Lerp(width, height, Math.Clamp(MatchWidthOrHeight, 0f, 1f)));
    }
}
