/*
 * Tests loading sprites from files and URLs, cropping them, and the shared materials. Picture
 * makes one known image that WriteTo stores in a temporary folder or a loopback server sends, and
 * AssertTopLeftIsRed checks that it arrives with its rows the right way up. The class is itself a
 * log sink, so tests can read from _log why a call gave null. Async loads do real work off the
 * frame loop, so they pass through WaitForReal before the host takes their result.
 */
using System.Collections.Concurrent;
using System.Net;
using Corvane.Novara.Engine;
using Corvane.Novara.Tests.Shared;
using SkiaSharp;

namespace Corvane.Novara.Media.ResourceHandling.Tests;

public sealed class SpriteUtilTests : IDisposable, ILogSink
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("novara-sprites-").FullName;
    /// <summary>
    /// Concurrent because loads finish off the frame loop and may log from another thread while a
    /// test reads.
    /// </summary>
    private readonly ConcurrentQueue<string> _log = new();

    public SpriteUtilTests()
    {
        _host.World.MakeCurrent();
        Log.AddSink(this);
    }

    public void Dispose()
    {
        // Log is static, so a sink left behind would go on collecting messages from later tests.
        Log.RemoveSink(this);
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    void ILogSink.Write(in LogEntry entry) => _log.Enqueue(entry.Message);

    /// <summary>A 100 × 50 picture, dark blue, with its top left pixel red as files store it first.</summary>
    private static byte[] Picture()
    {
        // PNG is lossless and the alpha is not premultiplied, so the exact bytes can be compared
        // after decoding.
        using var bitmap = new SKBitmap(new SKImageInfo(100, 50, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(new SKColor(0, 0, 80));
        bitmap.SetPixel(0, 0, SKColors.Red);
        using var image = SKImage.FromBitmap(bitmap);
        return image.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }

    private static void AssertTopLeftIsRed(Texture2D texture)
    {
        Assert.Equal((100, 50), (texture.Width, texture.Height));
        // Textures store the bottom row first, so row 0 of the file becomes row 49, at byte 49 *
        // 100 * 4 = 19600. Bytes 0 to 3 are the bottom left pixel and therefore dark blue.
        var topLeft = (49 * 100) * 4;
        Assert.Equal([255, 0, 0, 255], texture.Data[topLeft..(topLeft + 4)]);
        Assert.Equal([0, 0, 80, 255], texture.Data[..4]);
        Assert.Equal((TextureWrap.Clamp, TextureFilter.Trilinear), (texture.WrapU, texture.Filter));
    }

    [Fact]
    public void Files_load_bottom_row_first_and_missing_or_broken_files_give_nothing()
    {
        var file = Path.Combine(_folder, "picture.png");
        File.WriteAllBytes(file, Picture());
        var broken = Path.Combine(_folder, "notes.png");
        File.WriteAllText(broken, "no picture");

        var sprite = SpriteUtil.LoadSpriteFromFile(file)!;
        AssertTopLeftIsRed(sprite.Texture);
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.Pivot);
        // The async load has to give the same result as the one above. WaitForReal waits for the
        // disk work, then RunUntilComplete unwraps the texture.
        AssertTopLeftIsRed(_host.RunUntilComplete(SpriteUtil.LoadTextureFromFileAsync(file).WaitForReal(_host), "the async load")!);

        Assert.Null(SpriteUtil.LoadSpriteFromFile(Path.Combine(_folder, "missing.png")));
        Assert.Null(SpriteUtil.LoadSpriteFromFile(broken));
        // Neither failure may put the folder's path into the log.
        Assert.DoesNotContain(_log, m => m.Contains(_folder, StringComparison.Ordinal));
    }

    [Fact]
    public void Pictures_download_with_the_callers_headers_and_an_error_status_is_logged()
    {
        using var server = LoopbackListener.Start(out var address);
        var headers = new ConcurrentQueue<string?>();
        // Serves requests off the test thread, because that thread is busy running frames.
        // Disposing the listener at the end of the test makes the pending GetContextAsync throw,
        // which ends the loop.
        _ = Task.Run(async () =>
        {
            while (server.IsListening)
            {
                var context = await server.GetContextAsync();
                headers.Enqueue(context.Request.Headers["Authorization"]);
                if (context.Request.Url!.AbsolutePath == "/picture.png")
                {
                    var body = Picture();
                    await context.Response.OutputStream.WriteAsync(body);
                }
                else
                {
                    context.Response.StatusCode = 404;
                }

                // Closing sends the response; without it the client would wait until its time ran
                // out.
                context.Response.Close();
            }
        });

        var texture = _host.RunUntilComplete(
            SpriteUtil.LoadTextureFromURLAsync(address + "picture.png", r => r.Headers.Add("Authorization", "Bearer token")).WaitForReal(_host), "the download")!;
        AssertTopLeftIsRed(texture);
        // The first entry belongs to the first request. The next download sets no header and adds
        // a null behind it.
        Assert.Equal("Bearer token", headers.First());

        Assert.Null(_host.RunUntilComplete(SpriteUtil.LoadSpriteFromUrlAsync(address + "gone.png").WaitForReal(_host), "the failed download"));
        Assert.Contains(_log, m => m.StartsWith("Failed to load texture: ", StringComparison.Ordinal) && m.Contains("404", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crop_copies_its_block_or_refuses_with_a_logged_reason()
    {
        var original = SpriteUtil.LoadSpriteFromFile(WriteTo("crop.png"))!;

        // A width of 120 exceeds the picture's 100, so the size is refused.
        Assert.Null(SpriteUtil.CropSpriteImage(original, 0, 0, 120, 10));
        Assert.Contains("Crop factor must be smaller than original sprite!", _log);
        // Here 10 × 10 would fit, so only the start at x = 101 can be the reason.
        Assert.Null(SpriteUtil.CropSpriteImage(original, 101, 0, 10, 10));
        Assert.Contains("Crop coordinates must exist within bounds of original sprite!", _log);

        // Rows count from the bottom, so y = 40 with height 10 takes rows 40 to 49, the top of the
        // picture. The red pixel lands in the block's row 9, at byte 9 * 50 * 4 = 1800.
        var block = SpriteUtil.CropSpriteImage(original, 0, 40, 50, 10)!;
        Assert.Equal((50f, 10f), (block.Rect.Width, block.Rect.Height));
        // A crop has its pivot in the centre, unlike a sprite loaded from a file, whose pivot is
        // zero.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), block.Pivot);
        Assert.Equal([255, 0, 0, 255], block.Texture.Data[(9 * 50 * 4)..((9 * 50 * 4) + 4)]);
    }

    [Fact]
    public void Shared_materials_are_made_once_and_again_after_being_destroyed()
    {
        var panel = MaterialUtil.OpaqueBackgroundPanelMaterial;
        Assert.Same(panel, MaterialUtil.OpaqueBackgroundPanelMaterial);
        Assert.Equal(CullMode.Off, panel.Cull);
        Assert.NotSame(MaterialUtil.OverlayVideoMaterial, MaterialUtil.OpaqueVideoMaterial);
        Assert.Equal((Material.QueueOverlay, false), (MaterialUtil.SnackbarBackgroundMaterial.RenderQueue, MaterialUtil.SnackbarBackgroundMaterial.DepthTest));

        var image = MaterialUtil.ImageUIMaterial;
        // Destroys the shared instance itself, so the property has to notice that its cached
        // material is gone and make another.
        image.Destroy();
        _host.Step();
        Assert.NotSame(image, MaterialUtil.ImageUIMaterial);
        Assert.True(MaterialUtil.ImageUIMaterial.Exists());
    }

    private string WriteTo(string name)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, Picture());
        return path;
    }
}

internal static class RealTimeWaits
{
    /// <summary>Runs frames in real time until the task, which waits on files or sockets, has ended.</summary>
    public static Task<T> WaitForReal<T>(this Task<T> task, HeadlessHost host)
    {
        // A faulted or cancelled task also counts as completed. The task is handed back rather
        // than its result, so the caller's RunUntilComplete deals with a failure.
        host.RunUntil("work off the frame loop", () => task.IsCompleted, TimeSpan.FromSeconds(10));
        return task;
    }
}
