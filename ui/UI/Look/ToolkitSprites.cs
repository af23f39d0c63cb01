/*
 * Draws shapes from signed distance functions, which give a point's distance to an outline in
 * texture pixels, negative inside. A sprite property reads its Lazy field, and the first read runs
 * Round, RoundedSlice or Chevron; these set the geometry and hand Draw a function, which Draw
 * calls for the centre of each pixel and turns into alpha. Y grows upwards in these coordinates.
 * Later reads return the same Sprite object, so a change to it or its texture shows wherever it is
 * used.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>
/// The white shapes that widgets tint: circles, rings, arcs and rounded nine-slices, drawn once by code with
/// smooth edges and shared by every widget. They stand in until the resource catalogue supplies its own.
/// </summary>
internal static class ToolkitSprites
{
    private static readonly Lazy<Sprite> FilledCircleSprite = new(() => Round("FilledCircle", 128, (p, r) => Disc(p, r)));
    private static readonly Lazy<Sprite> ThinCircleSprite = new(() => Round("ThinCircle", 128, (p, r) => Ring(p, r, 2f)));
    private static readonly Lazy<Sprite> ThickCircleSprite = new(() => Round("ThickCircle", 128, (p, r) => Ring(p, r, 8f)));
    private static readonly Lazy<Sprite> CircleOutlineSprite = new(() => Round("CircleOutline152", 152, (p, r) => Ring(p, r, 6f)));
    private static readonly Lazy<Sprite> PendingCircleSprite = new(() => Round("PendingCircle152", 152, (p, r) => Arc(p, r, 6f, 0.75f)));
    private static readonly Lazy<Sprite> SpinnerCircleSprite = new(() => Round("SpinnerCircle64", 64, (p, r) => Ring(p, r, 4f)));
    private static readonly Lazy<Sprite> SpinnerQuarterSprite = new(() => Round("SpinnerQuarter64", 64, (p, r) => Arc(p, r, 4f, 0.25f)));
    private static readonly Lazy<Sprite> Filled16Sprite = new(() => RoundedSlice("Filled16", 16, filled: true));
    private static readonly Lazy<Sprite> Filled24Sprite = new(() => RoundedSlice("Filled24", 24, filled: true));
    private static readonly Lazy<Sprite> Filled32Sprite = new(() => RoundedSlice("Filled32", 32, filled: true));
    private static readonly Lazy<Sprite> Outline16Sprite = new(() => RoundedSlice("Outline16", 16, filled: false));
    private static readonly Lazy<Sprite> FilledCapsuleSprite = new(() => RoundedSlice("FilledCapsule", 32, filled: true));
    private static readonly Lazy<Sprite> OutlineCapsuleSprite = new(() => RoundedSlice("OutlineCapsule", 32, filled: false));

    private static readonly Lazy<Sprite> ChevronDownSprite = new(() => Chevron("ChevronDown", pointsUp: false));
    private static readonly Lazy<Sprite> ChevronUpSprite = new(() => Chevron("ChevronUp", pointsUp: true));

    public static Sprite ChevronDown => ChevronDownSprite.Value;

    public static Sprite ChevronUp => ChevronUpSprite.Value;

    public static Sprite FilledCircle => FilledCircleSprite.Value;

    public static Sprite ThinCircle => ThinCircleSprite.Value;

    public static Sprite ThickCircle => ThickCircleSprite.Value;

    public static Sprite CircleOutline152 => CircleOutlineSprite.Value;

    public static Sprite PendingCircle152 => PendingCircleSprite.Value;

    public static Sprite SpinnerCircle64 => SpinnerCircleSprite.Value;

    public static Sprite SpinnerQuarter64 => SpinnerQuarterSprite.Value;

    public static Sprite Filled16 => Filled16Sprite.Value;

    public static Sprite Filled24 => Filled24Sprite.Value;

    public static Sprite Filled32 => Filled32Sprite.Value;

    public static Sprite Outline16 => Outline16Sprite.Value;

    public static Sprite FilledCapsule => FilledCapsuleSprite.Value;

    public static Sprite OutlineCapsule => OutlineCapsuleSprite.Value;

    /// <summary>Signed distance to a disc's edge, negative inside.</summary>
    private static float Disc(Vector2 point, float radius) => point.Length() - radius;

    /// <summary>
    /// Signed distance to a band that lies inside the radius, from radius - width to radius. With
    /// radius 63.5 and width 2 the middle is at 62.5, where the result is -1; at 61.5 and 63.5 it
    /// is 0.
    /// </summary>
    private static float Ring(Vector2 point, float radius, float width) => MathF.Abs(point.Length() - radius + (width / 2)) - (width / 2);

    /// <summary>A ring's part that runs clockwise from the top over a share of the turn.</summary>
    private static float Arc(Vector2 point, float radius, float width, float share)
    {
        var ring = Ring(point, radius, width);
        // X comes first, so the angle is 0 at the top and grows clockwise. The left half comes out
        // negative, hence the full turn added below.
        var angle = MathF.Atan2(point.X, point.Y);
        if (angle < 0)
        {
            angle += MathF.Tau;
        }

        if (angle <= share * MathF.Tau)
        {
            return ring;
        }

        // Round caps at both ends.
        var middle = radius - (width / 2);
        // Past the share only the caps count, discs as wide as the band and centred on its middle
        // line. A share of 0.25 puts the end at (middle, 0), on the right; 0.75 puts it on the
        // left.
        var start = new Vector2(0, middle);
        var end = new Vector2(MathF.Sin(share * MathF.Tau) * middle, MathF.Cos(share * MathF.Tau) * middle);
        var cap = MathF.Min(Vector2.Distance(point, start), Vector2.Distance(point, end)) - (width / 2);
        return cap;
    }

    /// <summary>A thin arrow head, the sign of a list that opens (down) or closes (up).</summary>
    private static Sprite Chevron(string name, bool pointsUp)
    {
        const int Size = 64;
        const float Width = 5f;
        var tip = new Vector2(32, pointsUp ? 44 : 20);
        var left = new Vector2(10, pointsUp ? 22 : 42);
        var right = new Vector2(54, left.Y);
        return Sprite.Whole(Draw(name, Size, Size, p => MathF.Min(Segment(p, left, tip), Segment(p, tip, right)) - (Width / 2)));
    }

    /// <summary>
    /// Distance from p to the nearest point of the line from a to b; clamping t keeps that point
    /// between the ends. The ends must differ, since the squared length of ab is the divisor.
    /// </summary>
    internal static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static Sprite Round(string name, int size, Func<Vector2, float, float> distance)
    {
        var radius = size / 2f;
        // The half pixel taken off the radius leaves room for the soft edge: at size 128 the
        // radius is 63.5, so the outermost pixel centres at the four extremes lie about on the
        // edge and get half coverage.
        return Sprite.Whole(Draw(name, size, size, p => distance(p - new Vector2(radius), radius - 0.5f)));
    }

    /// <summary>A rounded square whose corners have the radius; its border keeps them round at any size.</summary>
    private static Sprite RoundedSlice(string name, int radius, bool filled)
    {
        const float OutlineWidth = 2f;
        var size = (radius * 2) + 2;
        var half = new Vector2(size / 2f);
        var texture = Draw(name, size, size, p =>
        {
            // The shape ends half a pixel short of the texture's border. With radius 16 the size
            // is 34 and half is 17, so q is |p - 17| - 0.5; midway along a side, the outermost
            // pixel centre at 0.5 gives q = 16 and a distance of 0.
            var q = Vector2.Abs(p - half) - (half - new Vector2(radius + 0.5f));
            var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
            return filled ? outside : MathF.Abs(outside + (OutlineWidth / 2)) - (OutlineWidth / 2);
        });
        return Sprite.Whole(texture, new Vector4(radius + 1));
    }

    internal static Texture2D Draw(string name, int width, int height, Func<Vector2, float> distance)
    {
        var texture = new Texture2D(width, height, mipmaps: true, name: name)
        {
            WrapU = TextureWrap.Clamp,
            WrapV = TextureWrap.Clamp,
        };
        var data = texture.Data;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Half a pixel or more inside is opaque, half a pixel or more outside is clear,
                // and alpha falls linearly between: distance 0 gives 0.5, stored as 128.
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                var i = ((y * width) + x) * 4;
                // Colour stays white even where alpha is 0, so that filtering does not mix dark
                // pixels into the edges.
                data[i] = 255;
                data[i + 1] = 255;
                data[i + 2] = 255;
                data[i + 3] = (byte)MathF.Round(coverage * 255);
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
