namespace Corvane.Novara.Engine.UI;

/// <summary>
/// A whole texture, or a part of it by texture coordinates, over the node's rectangle: for pictures that change
/// every frame, such as video, where a sprite would be made anew each time.
/// </summary>
public sealed class RawImage : Graphic
{
    private Texture2D? _texture;
    private UiRect _uvRect = new(0, 0, 1, 1);

    public Texture2D? Texture
    {
        get => _texture;
        set
        {
            if (_texture == value)
            {
                return;
            }

            _texture = value;
            SetDirty();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (0, 0 is the lower left corner).</summary>
    public UiRect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value)
            {
                return;
            }

            _uvRect = value;
            SetDirty();
        }
    }

    protected internal override void Populate(UiGeometry geometry)
    {
        var rect = Rect.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        geometry.UseTexture(_texture);
        geometry.AddQuad(rect.Min, rect.Max, _uvRect.Min, _uvRect.Max, Color, _texture is null ? UiVertex.Solid : UiVertex.Picture);
    }
}
