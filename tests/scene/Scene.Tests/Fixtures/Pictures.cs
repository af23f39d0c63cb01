using SkiaSharp;

namespace Corvane.Novara.Scene.Tests.Fixtures;

/// <summary>Pictures made for a test: a plain colour field, with a word on it when one is given.</summary>
internal static class Pictures
{
    public static byte[] Png(int width, int height, string? word = null)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(40, 90, 160));
            if (word is not null)
            {
                using var font = new SKFont(SKTypeface.Default, height / 4f);
                using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
                canvas.DrawText(word, width / 2f, height / 2f, SKTextAlign.Center, font, paint);
            }
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
