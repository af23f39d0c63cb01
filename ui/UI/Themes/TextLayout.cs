using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Themes;

/// <summary>
/// Places a world text by the pixel measures of a design: its box's top left corner at a position from the top left
/// of the item, in front of an item of some thickness, all at <see cref="BasePixelScale"/> pixels to the metre.
/// Applied in every frame, so a change of the measures shows at once.
/// </summary>
public sealed class TextLayout : NodeComponent
{
    /// <summary>Font sizes of the design are given in tenths of the text's units.</summary>
    private const float FontSizeScale = 10f;

    /// <summary>A fraction of a pixel more in front of the item, so the text never fights with its face.</summary>
    private const float DepthGap = 0.2f;

    private TextMesh3D? _text;

    /// <summary>The design's text colour, gamma-encoded.</summary>
    public Color TextColor { get; set; } = Color.White;

    public int FontSize { get; set; } = 16;

    public float BasePixelScale { get; set; } = 2048f;

    public Vector2 ItemSize { get; set; } = new(553, 70);

    /// <summary>Pixels from the item's top left corner, y downwards.</summary>
    public Vector2 ItemPosition { get; set; } = new(100, 100);

    public float ItemThickness { get; set; } = 20f;

    public float ItemOffset { get; set; }

    public float BasePixelConversion => 1f / BasePixelScale;

    protected override void OnWake() => _text = Node.GetOrAddComponent<TextMesh3D>();

    protected override void OnUpdate() => Apply();

    /// <summary>Lays the text out now.</summary>
    public void Apply()
    {
        if (_text is null)
        {
            return;
        }

        var c = BasePixelConversion;
        _text.Pivot = new Vector2(0, 1);
        _text.Color = ColorBlend.GammaToLinear(TextColor);
        _text.Settings = _text.Settings with { Size = FontSize * FontSizeScale, Margins = default };
        _text.Size = ItemSize;
        Node.LocalScale = new Vector3(c, c, 1);
        Node.LocalPosition = new Vector3(c * ItemPosition.X, -c * ItemPosition.Y, -c * ((ItemThickness * 0.5f) + ItemOffset + DepthGap));
    }
}
