using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// Something a canvas draws inside its node's rectangle. A change asks the canvas above for a rebuild; the canvas
/// draws graphics in hierarchy order. A graphic is hit inside its rectangle even when it is fully transparent.
/// </summary>
public abstract class Graphic : NodeComponent, IColorTarget
{
    private Color _color = Color.White;
    private CanvasRect? _rect;
    private Material? _material;

    /// <summary>Linear colour with straight alpha, multiplied into what the graphic draws.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
            {
                return;
            }

            _color = value;
            SetDirty();
        }
    }

    /// <summary>
    /// The render state that this graphic's triangles are drawn with on a world canvas: queue, blending and depth.
    /// The canvas's own shader still draws them, so its pictures and glyphs stay right; graphics of different
    /// materials never share a batch. Null for the canvas's defaults.
    /// </summary>
    public Material? Material
    {
        get => _material;
        set
        {
            if (_material == value)
            {
                return;
            }

            _material = value;
            SetDirty();
        }
    }

    /// <summary>Whether pointers can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public CanvasRect Rect => _rect ??= Node.GetOrAddComponent<CanvasRect>();

    /// <summary>Asks the canvas above to rebuild before it next draws.</summary>
    public void SetDirty()
    {
        if (IsAttached)
        {
            Canvas.MarkDirtyAbove(Node);
        }
    }

    /// <summary>Whether a point in this rectangle's space hits the graphic.</summary>
    public virtual bool HitTest(Vector2 localPoint) => Rect.Rect.Contains(localPoint);

    /// <summary>Writes the graphic's triangles in its rectangle's space.</summary>
    protected internal abstract void Populate(UiGeometry geometry);

    protected override void OnWake() => _ = Rect;

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();
}
