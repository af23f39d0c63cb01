using Corvane.Novara.Engine;
using SkiaSharp;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// A picture of every built-in sprite with its name, for looking them over: white sprites on the panel grey,
/// nine-slice frames stretched wide so that their corners can be checked, cursors with their hot spot marked.
/// </summary>
public static class SpriteSheet
{
    private const int Columns = 10;
    private const int Cell = 150;
    private const int Box = 104;
    private const int Label = 30;
    private const int Margin = 16;

    /// <summary>The catalogue paths of all built-in sprites and cursor images, in sheet order.</summary>
    public static IReadOnlyList<string> SpritePaths { get; } = [.. IconSprites.Paths, .. ShapeSprites.Paths, .. AssetPreviewSprites.Paths, .. CursorSprites.Paths];

    /// <summary>Draws the sheet and writes it as a PNG file.</summary>
    public static void SavePng(string path)
    {
        var rows = (SpritePaths.Count + Columns - 1) / Columns;
        var width = (Columns * Cell) + (2 * Margin);
        var height = (rows * (Cell + Label)) + (2 * Margin);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x30, 0x3E, 0x3F));
        using var tile = new SKPaint { Color = new SKColor(0x58, 0x63, 0x65), IsAntialias = true };
        using var hotSpot = new SKPaint { Color = new SKColor(0xD7, 0x00, 0x22), IsAntialias = true };
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans Condensed") ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 11f);
        using var text = new SKPaint { Color = new SKColor(0xE8, 0xED, 0xEF), IsAntialias = true };
        using var sampling = new SKPaint { IsAntialias = true };

        for (var i = 0; i < SpritePaths.Count; i++)
        {
            var left = Margin + (i % Columns * Cell);
            var top = Margin + (i / Columns * (Cell + Label));
            canvas.DrawRoundRect(new SKRect(left + 4, top + 4, left + Cell - 4, top + Cell - 4), 10, 10, tile);
            var sprite = ResourceLoader.GetResource<Sprite>(new Resource(SpritePaths[i]))
                ?? throw new InvalidOperationException($"The sprite \"{SpritePaths[i]}\" did not load.");
            using var image = ToImage(sprite.Texture);
            var target = Fit(sprite, left + ((Cell - Box) / 2f), top + ((Cell - Box) / 2f));
            if (sprite.Border != default)
            {
                DrawSliced(canvas, image, sprite, target);
            }
            else
            {
                canvas.DrawImage(image, target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            }

            if (SpritePaths[i].StartsWith("UI/Cursor/", StringComparison.Ordinal))
            {
                canvas.DrawCircle(target.Left + (sprite.Pivot.X * target.Width), target.Bottom - (sprite.Pivot.Y * target.Height), 3, hotSpot);
            }

            var name = Path.GetFileName(SpritePaths[i]);
            DrawLabel(canvas, name, left + (Cell / 2f), top + Cell + 4, font, text);
        }

        using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, png.ToArray());
    }

    /// <summary>
    /// A nine-slice stretched to a bar twice its corners wide, in its own pixels, then scaled into the target, so
    /// the corners stay whole and the stretched middle shows.
    /// </summary>
    private static void DrawSliced(SKCanvas canvas, SKImage image, Sprite sprite, SKRect target)
    {
        var b = sprite.Border;
        var centre = SKRectI.Create((int)b.X, (int)b.W, image.Width - (int)b.X - (int)b.Z, image.Height - (int)b.Y - (int)b.W);
        var width = (b.X + b.Z) * 2.2f;
        var height = MathF.Max(b.Y + b.W, width * target.Height / target.Width);
        var scale = MathF.Min(target.Width / width, target.Height / height);
        canvas.Save();
        canvas.Translate(target.MidX - (width * scale / 2f), target.MidY - (height * scale / 2f));
        canvas.Scale(scale);
        canvas.DrawImageNinePatch(image, centre, SKRect.Create(0, 0, width, height), SKFilterMode.Linear);
        canvas.Restore();
    }

    /// <summary>Square sprites fill the box; nine-slices are shown as wide bars; others keep their shape.</summary>
    private static SKRect Fit(Sprite sprite, float left, float top)
    {
        if (sprite.Border != default)
        {
            var barHeight = Box * 0.55f;
            return SKRect.Create(left - 8, top + ((Box - barHeight) / 2f), Box + 16, barHeight);
        }

        var scale = Box / MathF.Max(sprite.Rect.Width, sprite.Rect.Height);
        var w = sprite.Rect.Width * scale;
        var h = sprite.Rect.Height * scale;
        return SKRect.Create(left + ((Box - w) / 2f), top + ((Box - h) / 2f), w, h);
    }

    private static void DrawLabel(SKCanvas canvas, string name, float centreX, float top, SKFont font, SKPaint paint)
    {
        // Long names break into two lines, at an underscore or else a capital, past the middle.
        var lines = new List<string> { name };
        if (font.MeasureText(name) > Cell - 8)
        {
            var cut = name.IndexOf('_', name.Length / 2);
            if (cut < 0)
            {
                cut = name.LastIndexOf('_');
            }

            if (cut <= 0)
            {
                cut = Enumerable.Range(name.Length / 2, name.Length - (name.Length / 2)).FirstOrDefault(i => char.IsUpper(name[i]));
            }

            if (cut > 0)
            {
                lines = [name[..cut], name[cut..]];
            }
        }

        for (var i = 0; i < lines.Count; i++)
        {
            canvas.DrawText(lines[i], centreX, top + 10 + (i * 13), SKTextAlign.Center, font, paint);
        }
    }

    private static SKImage ToImage(Texture2D texture)
    {
        var pixels = texture.Data.ToArray();
        Texture2D.FlipRows(pixels, texture.Width, texture.Height, 4);
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(pixels);
        return SKImage.FromPixels(info, data, info.RowBytes);
    }
}
