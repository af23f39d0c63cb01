using System.Numerics;

namespace Corvane.Novara.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: corners keep their size, edges stretch along, the middle both ways.</summary>
    Sliced,

    /// <summary>A part of the picture up to <see cref="Image.FillAmount"/>, swept by <see cref="Image.Fill"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>Clockwise around the centre, starting at the top.</summary>
    Radial,
}

/// <summary>A sprite or a plain colour over the node's rectangle.</summary>
public sealed class Image : Graphic, IFillable
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fill = FillMethod.Radial;
    private float _fillAmount = 1f;
    private bool _preserveAspect;

    /// <summary>What the image shows; without one it is a plain rectangle of its colour.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => Set(ref _sprite, value);
    }

    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    public FillMethod Fill
    {
        get => _fill;
        set => Set(ref _fill, value);
    }

    /// <summary>From 0 (nothing drawn) to 1 (all of it), for <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>A simple image keeps its sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    /// <summary>The sprite's own size in canvas units, or nothing without a sprite.</summary>
    public Vector2 NativeSize => _sprite?.PixelSize ?? Vector2.Zero;

    protected internal override void Populate(UiGeometry geometry)
    {
        var rect = Rect.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        geometry.UseTexture(_sprite?.Texture);
        var mode = _sprite is null ? UiVertex.Solid : UiVertex.Picture;
        var uvMin = _sprite?.UvMin ?? Vector2.Zero;
        var uvMax = _sprite?.UvMax ?? Vector2.One;
        switch (_type)
        {
            case ImageType.Sliced when _sprite is { HasBorder: true }:
                AddSliced(geometry, rect, _sprite, mode);
                break;
            case ImageType.Filled:
                AddFilled(geometry, rect, uvMin, uvMax, mode);
                break;
            default:
                var (min, max) = _preserveAspect ? FitAspect(rect) : (rect.Min, rect.Max);
                geometry.AddQuad(min, max, uvMin, uvMax, Color, mode);
                break;
        }
    }

    private (Vector2 Min, Vector2 Max) FitAspect(UiRect rect)
    {
        var native = NativeSize;
        if (native.X <= 0 || native.Y <= 0)
        {
            return (rect.Min, rect.Max);
        }

        var scale = MathF.Min(rect.Width / native.X, rect.Height / native.Y);
        var size = native * scale;
        var min = rect.Center - (size * 0.5f);
        return (min, min + size);
    }

    private void AddSliced(UiGeometry geometry, UiRect rect, Sprite sprite, float mode)
    {
        // Borders shrink in proportion when the rectangle is smaller than both of them together, by the same factor
        // on both axes, so that a rounded corner stays round: a capsule lower than its corners is still a capsule.
        var border = sprite.Border;
        var shrink = MathF.Min(
            MathF.Min(1f, rect.Width / MathF.Max(border.X + border.Z, 1e-5f)),
            MathF.Min(1f, rect.Height / MathF.Max(border.Y + border.W, 1e-5f)));
        Span<float> xs = [rect.X, rect.X + (border.X * shrink), rect.X + rect.Width - (border.Z * shrink), rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + (border.Y * shrink), rect.Y + rect.Height - (border.W * shrink), rect.Y + rect.Height];
        var texture = sprite.Texture;
        var area = sprite.Rect;
        Span<float> us = [area.X / texture.Width, (area.X + border.X) / texture.Width, (area.X + area.Width - border.Z) / texture.Width, (area.X + area.Width) / texture.Width];
        Span<float> vs = [area.Y / texture.Height, (area.Y + border.Y) / texture.Height, (area.Y + area.Height - border.W) / texture.Height, (area.Y + area.Height) / texture.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] - xs[column] <= 0 || ys[row + 1] - ys[row] <= 0)
                {
                    continue;
                }

                geometry.AddQuad(
                    new Vector2(xs[column], ys[row]),
                    new Vector2(xs[column + 1], ys[row + 1]),
                    new Vector2(us[column], vs[row]),
                    new Vector2(us[column + 1], vs[row + 1]),
                    Color,
                    mode);
            }
        }
    }

    private void AddFilled(UiGeometry geometry, UiRect rect, Vector2 uvMin, Vector2 uvMax, float mode)
    {
        if (_fillAmount <= 0f)
        {
            return;
        }

        switch (_fill)
        {
            case FillMethod.Horizontal:
                geometry.AddQuad(rect.Min, new Vector2(rect.X + (rect.Width * _fillAmount), rect.Y + rect.Height), uvMin, new Vector2(float.Lerp(uvMin.X, uvMax.X, _fillAmount), uvMax.Y), Color, mode);
                break;
            case FillMethod.Vertical:
                geometry.AddQuad(rect.Min, new Vector2(rect.X + rect.Width, rect.Y + (rect.Height * _fillAmount)), uvMin, new Vector2(uvMax.X, float.Lerp(uvMin.Y, uvMax.Y, _fillAmount)), Color, mode);
                break;
            default:
                AddRadial(geometry, rect, uvMin, uvMax, mode);
                break;
        }
    }

    private void AddRadial(UiGeometry geometry, UiRect rect, Vector2 uvMin, Vector2 uvMax, float mode)
    {
        // A fan around the centre whose rim runs along the rectangle's edge, through every corner it passes, so that
        // the swept part is exact and a full fill covers the rectangle.
        var color = Color.ToVector4();
        var m = new Vector2(mode, 0);
        var end = MathF.Tau * _fillAmount;
        var centre = geometry.AddVertex(Corner(new Vector2(0.5f, 0.5f)));
        var previous = geometry.AddVertex(Corner(RimPoint(0f)));
        for (var corner = 0; corner < 4; corner++)
        {
            var angle = MathF.PI * (0.25f + (0.5f * corner));
            if (angle >= end)
            {
                break;
            }

            var next = geometry.AddVertex(Corner(RimPoint(angle)));
            geometry.AddTriangle(centre, previous, next);
            previous = next;
        }

        var last = geometry.AddVertex(Corner(RimPoint(end)));
        geometry.AddTriangle(centre, previous, last);

        UiVertex Corner(Vector2 normalized) => new(
            new Vector3(rect.PointAt(normalized), 0),
            new Vector2(float.Lerp(uvMin.X, uvMax.X, normalized.X), float.Lerp(uvMin.Y, uvMax.Y, normalized.Y)),
            m,
            color);
    }

    /// <summary>Where the ray at this clockwise angle from the top meets the edge of the unit square around its centre.</summary>
    private static Vector2 RimPoint(float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + (direction * reach);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetDirty();
    }
}
