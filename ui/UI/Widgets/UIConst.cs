namespace Corvane.Novara.UI;

/// <summary>The scale between UI pixels and the metres of the world.</summary>
public static class UIConst
{
    /// <summary>UI pixels to the metre; also the reference pixels per unit of every canvas scaler.</summary>
    public const float PixelPerMeter = 2048f;

    /// <summary>The local scale of a world canvas's node on each axis: metres per UI pixel.</summary>
    public const float UI3DScalingFactor = 1f / PixelPerMeter;

    /// <summary>How deep, in metres, the colliders of flat UI are.</summary>
    public const float PlaneObjectThickness = 0.006f;
}
