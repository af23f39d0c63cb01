using System.Numerics;
using Corvane.Novara.Engine;
using SkiaSharp;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// Loads pictures from files or the web into textures and sprites, all with the same texture settings. Nothing here
/// throws for a missing or undecodable picture: the result is null, with a log line where something went wrong.
/// The asynchronous forms decode on the thread pool and resume on the main thread.
/// </summary>
public static class SpriteUtil
{
    private static readonly HttpClient Http = new();

    /// <summary>Trilinear, clamped and mip-mapped: the look of every picture the interface shows.</summary>
    public static void ApplyTextureSettings(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.Filter = TextureFilter.Trilinear;
        texture.WrapU = TextureWrap.Clamp;
        texture.WrapV = TextureWrap.Clamp;
        texture.Mipmaps = true;
    }

    public static Texture2D? LoadTextureFromFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return Decode(File.ReadAllBytes(path), path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            LogReadFailure(path, exception);
            return null;
        }
    }

    public static Sprite? LoadSpriteFromFile(string path) => ToSprite(LoadTextureFromFile(path));

    public static async Task<Texture2D?> LoadTextureFromFileAsync(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var bytes = await File.ReadAllBytesAsync(path);
            return await Frames.RunOnThreadPool(() => Decode(bytes, path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            LogReadFailure(path, exception);
            return null;
        }
    }

    public static async Task<Sprite?> LoadSpriteFromFileAsync(string path) => ToSprite(await LoadTextureFromFileAsync(path));

    /// <summary>Downloads a picture; <paramref name="authorization"/> adds the backend's headers to the request.</summary>
    public static async Task<Texture2D?> LoadTextureFromURLAsync(string url, Action<HttpRequestMessage>? authorization = null)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            authorization?.Invoke(request);
            using var response = await Http.SendAsync(request);
            if (!response.IsSuccessStatusCode)
            {
                Log.Error($"Failed to load texture: HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
                return null;
            }

            var bytes = await response.Content.ReadAsByteArrayAsync();
            var texture = await Frames.RunOnThreadPool(() => Decode(bytes, url));
            if (texture is null)
            {
                Log.Error($"Failed to load texture: the answer from {url} is no picture");
            }

            return texture;
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            Log.Error("Failed to load texture: " + exception.Message);
            return null;
        }
    }

    public static async Task<Sprite?> LoadSpriteFromUrlAsync(string url, Action<HttpRequestMessage>? authorization = null) =>
        ToSprite(await LoadTextureFromURLAsync(url, authorization));

    /// <summary>
    /// A new sprite of the <paramref name="newWidth"/> by <paramref name="newHeight"/> block of the original texture whose
    /// lower-left pixel is at the start; pivot in the centre. The caller keeps the block inside the texture.
    /// </summary>
    public static Sprite? CropSpriteImage(Sprite original, int startCropAt_X, int startCropAt_Y, int newWidth, int newHeight)
    {
        ArgumentNullException.ThrowIfNull(original);
        var source = original.Texture;
        if (source.Width < newWidth || source.Height < newHeight)
        {
            Log.Error("Crop factor must be smaller than original sprite!");
            return null;
        }

        if (startCropAt_X > source.Width || startCropAt_Y > source.Height)
        {
            Log.Error("Crop coordinates must exist within bounds of original sprite!");
            return null;
        }

        var texture = new Texture2D(newWidth, newHeight, source.Format, source.Srgb, mipmaps: true, source.Name + " (cropped)");
        var pixel = Texture2D.BytesPerPixel(source.Format);
        for (var row = 0; row < newHeight; row++)
        {
            var from = (((startCropAt_Y + row) * source.Width) + startCropAt_X) * pixel;
            source.Data.AsSpan(from, newWidth * pixel).CopyTo(texture.Data.AsSpan(row * newWidth * pixel));
        }

        ApplyTextureSettings(texture);
        return new Sprite(texture, new RectangleF(0, 0, newWidth, newHeight), new Vector2(0.5f, 0.5f), SkiaSprites.PixelsPerUnit);
    }

    /// <summary>PNG or JPEG bytes, received from a service, into a texture; null when they are no picture.</summary>
    public static Texture2D? DecodeTexture(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Decode(bytes, name);
    }

    private static Sprite? ToSprite(Texture2D? texture) =>
        texture is null ? null : new Sprite(texture, new RectangleF(0, 0, texture.Width, texture.Height), Vector2.Zero, SkiaSprites.PixelsPerUnit);

    /// <summary>PNG or JPEG bytes into a texture, bottom row first; null when they are no picture.</summary>
    private static Texture2D? Decode(byte[] bytes, string name)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        using var decoded = codec is null ? null : SKBitmap.Decode(codec);
        if (decoded is null)
        {
            return null;
        }

        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixels = new SKBitmap(info);
        if (!decoded.CopyTo(pixels, SKColorType.Rgba8888) && !decoded.ScalePixels(pixels, SKSamplingOptions.Default))
        {
            return null;
        }

        var texture = new Texture2D(info.Width, info.Height, TextureFormat.Rgba8, srgb: true, mipmaps: true, Path.GetFileName(name));
        pixels.GetPixelSpan().CopyTo(texture.Data);
        Texture2D.FlipRows(texture.Data, info.Width, info.Height, 4);
        ApplyTextureSettings(texture);
        return texture;
    }

    private static void LogReadFailure(string path, Exception exception) =>
        Log.Warning("Caught an exception while loading a sprite from file: " + path + "\n\rException: " + exception.Message);
}
